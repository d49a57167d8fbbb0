using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.UI;
using Underhub.Game.Services;

namespace Underhub.Game.Economy;

/// <summary>Where collected coins fly to, and how their value reaches the saved balance.</summary>
internal static class CoinFlight
{
    // Without a counter on screen (a bare mine scene), coins head for the corner it would sit in.
    private const float CornerInsetPixels = 120f;

    /// <summary>
    /// The world point just in front of the mine camera that lies under the coin counter's icon.
    /// Worked out when a flight starts, so a coin keeps heading for where the counter was then.
    /// </summary>
    public static Vector3 CounterPoint(World world, Vector3 fallback)
    {
        var camera = MineCamera(world);
        if (camera == null) return fallback;
        var screen = CounterScreenPoint(world);
        return camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 2f * camera.NearClipPlane));
    }

    /// <summary>Adds <paramref name="amount"/> to the saved balance as income from <paramref name="source"/>, which saves and announces it.</summary>
    public static void Credit(int amount, CoinSource source)
    {
        var game = SaveLoadSystem.Instance?.Data?.Game;
        if (game != null) CoinBalance.Earn(game, amount, source);
        SoundManager.Instance?.Play(SoundCollection.coin);
    }

    private static Camera? MineCamera(World world)
    {
        var rig = GameScene.Current?.moveCamera;
        if (rig != null && !rig.IsDestroyed)
        {
            var own = rig.SceneObject.GetComponentInChildren<Camera>();
            if (own != null) return own;
        }
        return world.MainCamera;
    }

    // The counter is drawn straight over the screen, so its icon's rectangle is in screen pixels.
    private static Vector2 CounterScreenPoint(World world)
    {
        var icon = MenuUI.Instance?.coinsUI?.icon;
        if (icon != null && !icon.IsDestroyed) return icon.RectTransform.GetScreenRect().Center;
        var screen = world.Input.ScreenSize;
        return new Vector2(screen.X - CornerInsetPixels, screen.Y - CornerInsetPixels);
    }
}
