using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Economy;

/// <summary>The mine scene's holder of the room shop panel.</summary>
public class UIController : Component
{
    public RoomShopUI? roomShopUI;

    /// <summary>The canvas the panel lives on.</summary>
    public Canvas? canvas;

    public void Init()
    {
    }
}
