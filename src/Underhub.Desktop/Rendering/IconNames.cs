namespace Underhub.Desktop.Rendering;

/// <summary>
/// The sprite names UI images use, and the atlas icon each one is painted as. Names are matched
/// without regard to case, and a few spellings the forms use for the same picture share an icon.
/// </summary>
public static class IconNames
{
    private static readonly Dictionary<string, IconKind> byName = Build();

    public static bool TryGet(string? spriteName, out IconKind kind)
    {
        kind = default;
        return spriteName is not null && byName.TryGetValue(spriteName, out kind);
    }

    private static Dictionary<string, IconKind> Build()
    {
        var names = new Dictionary<string, IconKind>(StringComparer.OrdinalIgnoreCase);
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            names[kind.ToString()] = kind;
        }

        names["coins"] = IconKind.Coin;
        names["money"] = IconKind.Coin;
        names["eat"] = IconKind.Food;
        names["water"] = IconKind.Drink;
        names["gym"] = IconKind.Workout;
        names["wc"] = IconKind.Toilet;
        names["info"] = IconKind.About;
        names["cross"] = IconKind.Close;
        names["add"] = IconKind.Plus;
        names["check"] = IconKind.Done;
        names["tick"] = IconKind.Done;
        names["bin"] = IconKind.Trash;
        names["cola"] = IconKind.Drink;
        names["rails"] = IconKind.Rail;
        return names;
    }
}
