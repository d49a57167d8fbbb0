namespace Underhub.Game.Levels;

/// <summary>
/// An authored list of calls, invoked in order: what a shop product does when bought, what a buy
/// zone's stage does when completed. Written in a level file as an array of
/// <c>{ "target": "@id:Component", "call": "Method", "args": [...] }</c> and checked when the
/// file loads.
/// </summary>
[Serializable]
public sealed class AuthoredEventList
{
    public List<AuthoredEvent> Calls = new();

    public int Count => Calls.Count;

    public void Add(AuthoredEvent call) => Calls.Add(call);

    /// <summary>Makes every call in list order; absent entries are skipped.</summary>
    public void Invoke()
    {
        // A call may add to the list (rare, but authored data can do odd things); only the calls
        // present when the invocation began run.
        var count = Calls.Count;
        for (var i = 0; i < count && i < Calls.Count; i++) Calls[i]?.Invoke();
    }
}
