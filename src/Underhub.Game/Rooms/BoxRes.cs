namespace Underhub.Game.Rooms;

/// <summary>An ore box on the cart's track: fills between trips and is emptied by a passing cart.</summary>
public class BoxRes : ActionItem
{
    /// <summary>Carried; nothing reads it.</summary>
    public float CurDist;

    public int CurRes;

    /// <summary>The cart may still collect from this box on the current trip.</summary>
    public bool CanGetRes = true;

    public void PutRes(int res) => CurRes += res;

    public int GetRes()
    {
        var res = CurRes;
        CanGetRes = false;
        CurRes = 0;
        return res;
    }

    // Looked up once: the cart asks every frame of its trip.
    private PathSetPos? place;

    /// <summary>The box's distance along the track.</summary>
    public float GetDistance()
    {
        place ??= GetComponent<PathSetPos>();
        return place?.Distance ?? 0f;
    }
}
