using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Economy;

/// <summary>
/// The mine scene's holder of the room shop panel: buy zones reach the panel through it. It lives
/// in the level scene, so the panel goes with the level it sells for.
/// </summary>
public class UIController : Component
{
    public RoomShopUI? roomShopUI;

    /// <summary>The canvas the panel lives on.</summary>
    public Canvas? canvas;

    /// <summary>Nothing to prepare: the panel is built hidden and fills itself when shown.</summary>
    public void Init()
    {
    }
}
