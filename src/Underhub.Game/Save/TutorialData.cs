namespace Underhub.Game.Save;

public class TutorialData
{
    /// <summary>Numbers of the tutorials passed.</summary>
    public StoredValue<List<int>> Passed = new(new List<int>());
    public StoredValue<int> PassedPages = new(0);
}
