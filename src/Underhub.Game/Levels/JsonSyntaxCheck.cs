using System.Text;
using System.Text.Json;

namespace Underhub.Game.Levels;

/// <summary>
/// Reads a level file once with the plain JSON reader before it is turned into nodes: a syntax
/// fault becomes a line and column, and a key written twice in one object (which the node reader
/// would quietly refuse later) becomes a fault at that key.
/// </summary>
internal static class JsonSyntaxCheck
{
    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class Frame(string path, bool isArray)
    {
        public readonly string Path = path;
        public readonly bool IsArray = isArray;
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
        public int NextIndex;
        public string? PendingKey;
    }

    /// <summary>Throws a <see cref="LevelFileException"/> for the first fault; returns quietly otherwise.</summary>
    public static void Check(byte[] utf8, string fileName)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        var stack = new Stack<Frame>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        stack.Push(new Frame(NextPath(stack), false));
                        break;
                    case JsonTokenType.StartArray:
                        stack.Push(new Frame(NextPath(stack), true));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        var frame = stack.Peek();
                        var key = reader.GetString()!;
                        if (!frame.Keys.Add(key))
                        {
                            var (line, column) = LineAndColumn(utf8, reader.TokenStartIndex);
                            throw new LevelFileException(fileName, JsonPaths.Member(frame.Path, key),
                                $"the key \"{key}\" appears twice in this object (the second time at line {line}, column {column}); keep one.");
                        }
                        frame.PendingKey = key;
                        break;
                    default:
                        NextPath(stack);
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new LevelFileException(fileName, "", $"the file is not valid JSON at line {line}, column {column}: {Reason(e.Message)}");
        }
    }

    // The path of the value that starts now, advancing the enclosing array's index.
    private static string NextPath(Stack<Frame> stack)
    {
        if (stack.Count == 0) return "$";
        var frame = stack.Peek();
        if (frame.IsArray) return JsonPaths.Element(frame.Path, frame.NextIndex++);
        return JsonPaths.Member(frame.Path, frame.PendingKey ?? "");
    }

    private static (int Line, int Column) LineAndColumn(byte[] utf8, long index)
    {
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < index && i < utf8.Length; i++)
        {
            if (utf8[i] != (byte)'\n') continue;
            line++;
            lineStart = i + 1;
        }
        return (line, Encoding.UTF8.GetCharCount(utf8, lineStart, (int)index - lineStart) + 1);
    }

    // The reader's message ends with its own position and path, which the message already gives.
    private static string Reason(string message)
    {
        foreach (var marker in new[] { " LineNumber:", " Path:" })
        {
            var at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) message = message[..at];
        }
        return message.Trim().TrimEnd('.') + ".";
    }
}
