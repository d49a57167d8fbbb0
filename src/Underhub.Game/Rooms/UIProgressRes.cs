using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>The load bar over the cart.</summary>
public class UIProgressRes : Component
{
    /// <summary>Label with the load percentage.</summary>
    internal Component? text;

    /// <summary>Image whose fill amount is the load.</summary>
    internal Component? bar;

    public void SetProgress(int MaxRes, int CurRes)
    {
    }
}
