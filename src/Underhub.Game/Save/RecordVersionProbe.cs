using Underhub.Engine.Storage;

namespace Underhub.Game.Save;

/// <summary>
/// Reads only the slot layout version of a stored record. A member missing from a document keeps
/// its default when read, and the record's own default is today's version, so a record written
/// before the version was stored is told apart here, where the default is the version before it.
/// </summary>
internal sealed class RecordVersionProbe
{
    // A document without a game part gets a fresh one, laid out as today.
    public GameVersion? Game;

    public static int Read(string document) => RecordJson.Deserialize<RecordVersionProbe>(document).Game?.RecordVersion ?? GameData.CurrentRecordVersion;

    internal sealed class GameVersion
    {
        public int RecordVersion = GameData.SlotsBeforeCanteen;
    }
}
