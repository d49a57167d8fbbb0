using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Input;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// "CameraRig": the mine camera: the rig that pans, zooms and hands taps to the selection, with
/// the main camera on the same object looking down at <see cref="Pitch"/> degrees. A level sets
/// where it stands, its height and the box it may pan in.
/// </summary>
public static class CameraRigTemplate
{
    public const string Name = "CameraRig";
    public const float Pitch = 55f;
    public const float FieldOfView = 45f;

    public static void Register(TemplateLibrary library) => library.Register(Name, Build);

    public static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        root.Tag = Camera.MainCameraTag;
        root.Transform.LocalEulerAngles = new Vector3(Pitch, 0, 0);
        var camera = root.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 250f;
        camera.BackgroundColor = MinePalette.CaveBackground;
        root.AddComponent<HandlerControl>();
        root.AddComponent<MoveCamera>();
        return root;
    }
}
