/*
 * Supplies the record types that the serializer and completion tests read, write and compare.
 * Their field order, visibility and initial values are part of the expected JSON, so adding,
 * moving or re-initialising a public field breaks literal strings in those tests. Progress and
 * Everything are the broad samples, while the small types each isolate one case, such as a cycle,
 * an unsupported field or a missing constructor.
 */
namespace Underhub.Engine.Tests.Storage;

#pragma warning disable CS0067, CS0169, CS0414, CS0649 // fields exist to be (not) written, not used

/// <summary>Small record types shaped like the game's save data.</summary>
public static class RecordFixtures
{
    public sealed class OneValue
    {
        public int value = 1;
    }

    /// <summary>An observable value: only <c>value</c> is stored, never the event or the property.</summary>
    public sealed class Observed<T>
    {
        public T value = default!;

        /// <summary>
        /// Lets a reader create an instance where the field holds null, as with Everything.Missing.
        /// </summary>
        public Observed()
        {
        }

        public Observed(T value) => this.value = value;

        public event Action<T>? OnValueChanged;

        public T Value
        {
            get => value;
            set => this.value = value;
        }
    }

    /// <summary>
    /// The constructor matters: default(ShopRow), which is what the elements of a plain new
    /// ShopRow[n] hold, leaves Item null, whereas new ShopRow() gives three zeros.
    /// </summary>
    public struct ShopRow
    {
        public int test;
        public int[] Item;

        public ShopRow()
        {
            test = 0;
            Item = new int[3];
        }
    }

    /// <summary>
    /// The gap between 0 and 3 shows that the numeric value is stored, not the position.
    /// </summary>
    public enum Mood
    {
        Calm = 0,
        Tired = 3,
    }

    public enum Small : byte
    {
        Zero,
    }

    /// <summary>
    /// Level starts at 1 and SoundEnabled at true, unlike default(int) and default(bool), so a
    /// reader that loses the initialisers is noticed.
    /// </summary>
    public sealed class Progress
    {
        public Observed<int> Level = new(1);
        public Observed<int> Coins = new();
        public int[] RoomData = new int[3];
        public ShopRow[] ItemData = [new(), new()];
        public Observed<List<int>> Passed = new([]);
        public Observed<bool> SoundEnabled = new(true);
    }

    /// <summary>Members declared out of alphabetical order, plus the kinds of member that are never stored.</summary>
    public class Ordered
    {
        public static int SharedCount = 5;
        public const int Limit = 9;

        public int zebra = 1;
        private int hidden = 2;
        internal int alsoHidden = 3;
        public string apple = "a";
        public Action? OnChanged;
        [NonSerialized]
        public int scratch = 4;
        public long middle = 5;

        public int Property { get; set; } = 6;

        public event Action? Changed;
    }

    public sealed class DerivedOrdered : Ordered
    {
        public int added = 7;
    }

    public sealed class Everything
    {
        public int Int = -3;
        public long Long = 9_000_000_000;
        public float Float = 0.1f;
        public double Double = 1.0 / 3.0;
        public bool Bool = true;
        public string? Text = "tab\t\"quoted\" é";
        public string? Nothing;
        public Mood Mood = Mood.Tired;
        /// <summary>
        /// Covers negative zero, which must keep its sign, and the three values that JSON numbers
        /// cannot express.
        /// </summary>
        public float[] Floats = [1.5f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        public List<string> Words = ["a", "b"];
        public List<ShopRow> Rows = [new()];
        public int[][] Jagged = [[1], [2, 3]];
        public Observed<int>? Missing;
    }

    public struct Point
    {
        public float x;
        public float y;
    }

    public sealed class WithStruct
    {
        /// <summary>
        /// Both parts are non-zero, so a partial read shows whether the other one survived.
        /// </summary>
        public Point At = new() { x = 1, y = 2 };
    }

    public sealed class Node
    {
        public int Id;
        public Node? Next;
    }

    public sealed class WithDictionary
    {
        public Dictionary<string, int> Table = [];
    }

    public sealed class WithSmallEnum
    {
        public Small Size;
    }

    public sealed class NoDefaultConstructor
    {
        public NoDefaultConstructor(int value) => this.value = value;

        public int value;
    }

    /// <summary>
    /// Inner starts as null, so reading an object into it forces the creation of a type that has no
    /// parameterless constructor.
    /// </summary>
    public sealed class Holder
    {
        public NoDefaultConstructor? Inner;
    }
}
