using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;
using Underhub.Game.Shell;

namespace Underhub.Game.Levels;

/// <summary>
/// What makes a built level playable: exactly one mine scene, an object tagged "GameScene" with
/// a <see cref="GameSceneBase"/> (the "MineScene" template is one). The game starts a level by
/// finding that object; without it the level loads and then nothing ever happens, and with two
/// the one that runs is chance.
/// </summary>
internal static class MineSceneRule
{
    public static string? Fault(Scene scene, SceneObject? templateHolder)
    {
        var found = 0;
        foreach (var root in scene.RootObjects)
        {
            if (root == templateHolder) continue;
            foreach (var mine in root.GetComponentsInChildren<GameSceneBase>(true))
                if (mine.SceneObject.CompareTag(GameC.GameSceneTag)) found++;
        }
        return found switch
        {
            1 => null,
            0 => $"the level has no mine scene, so it would load and never start; place one: {{ \"id\": \"mine\", \"template\": \"{Templates.MineSceneTemplates.MineSceneName}\" }}.",
            _ => $"the level has {found} mine scenes; a level has exactly one.",
        };
    }
}
