using Underhub.Engine.Rendering;

namespace Underhub.Engine;

public sealed partial class World
{
    private readonly List<Camera> enabledCameras = new();

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => enabledCameras;

    /// <summary>The first enabled camera tagged <see cref="Camera.MainCameraTag"/>, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in enabledCameras)
                if (camera.IsActiveAndEnabled && camera.SceneObject.CompareTag(Camera.MainCameraTag)) return camera;
            return null;
        }
    }

    internal void RegisterCamera(Camera camera)
    {
        if (!enabledCameras.Contains(camera)) enabledCameras.Add(camera);
    }

    internal void UnregisterCamera(Camera camera) => enabledCameras.Remove(camera);
}
