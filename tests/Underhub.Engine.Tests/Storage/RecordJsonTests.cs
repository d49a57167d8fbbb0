/*
 * Pins down the JSON form of records and the way documents are read back into them. The writing
 * tests compare whole strings, so member order, spacing and number format are all fixed. The
 * reading tests start from a type's own defaults and check which of them a document replaces. The
 * fault tests require a RecordFormatException that carries the path of the bad value and a
 * description, while types that cannot be handled at all raise NotSupportedException.
 */
using Underhub.Engine.Storage;
using static Underhub.Engine.Tests.Storage.RecordFixtures;

namespace Underhub.Engine.Tests.Storage;

public sealed class RecordJsonTests
{
    [Fact]
    public void A_single_field_is_an_object_with_that_member()
    {
        Assert.Equal("{\"value\":1}", RecordJson.Serialize(new OneValue()));
    }

    [Fact]
    public void Public_instance_fields_are_written_in_declaration_order_and_nothing_else()
    {
        // Only three members of Ordered qualify. The static, constant, private, internal, delegate
        // and [NonSerialized] fields, the property and the event must all be absent.
        Assert.Equal("{\"zebra\":1,\"apple\":\"a\",\"middle\":5}", RecordJson.Serialize(new Ordered()));
    }

    [Fact]
    public void Base_class_fields_come_first()
    {
        Assert.Equal("{\"zebra\":1,\"apple\":\"a\",\"middle\":5,\"added\":7}", RecordJson.Serialize(new DerivedOrdered()));
    }

    [Fact]
    public void A_nested_record_is_written_compactly_member_by_member()
    {
        // Observed values become objects with a single value member, and no whitespace is written
        // between tokens.
        const string expected =
            "{\"Level\":{\"value\":1},\"Coins\":{\"value\":0},\"RoomData\":[0,0,0]," +
            "\"ItemData\":[{\"test\":0,\"Item\":[0,0,0]},{\"test\":0,\"Item\":[0,0,0]}]," +
            "\"Passed\":{\"value\":[]},\"SoundEnabled\":{\"value\":true}}";

        Assert.Equal(expected, RecordJson.Serialize(new Progress()));
    }

    [Fact]
    public void Every_supported_kind_has_its_stored_form()
    {
        // The enum appears as its number, null members are written rather than skipped, é stays
        // unescaped, and the non-finite floats become strings because JSON has no number for them.
        const string expected =
            "{\"Int\":-3,\"Long\":9000000000,\"Float\":0.1,\"Double\":0.3333333333333333,\"Bool\":true," +
            "\"Text\":\"tab\\t\\\"quoted\\\" é\",\"Nothing\":null,\"Mood\":3," +
            "\"Floats\":[1.5,-0,\"NaN\",\"Infinity\",\"-Infinity\"],\"Words\":[\"a\",\"b\"]," +
            "\"Rows\":[{\"test\":0,\"Item\":[0,0,0]}],\"Jagged\":[[1],[2,3]],\"Missing\":null}";

        Assert.Equal(expected, RecordJson.Serialize(new Everything()));
    }

    [Fact]
    public void Writing_then_reading_gives_back_every_value()
    {
        // Each value is an extreme or differs from the default, so a member that is silently
        // skipped would show. Mood 42 has no name in the enum, 1e-45f rounds to the smallest
        // positive float, the text mixes a control character with a surrogate pair, and Item has
        // two entries where the constructor makes three.
        var written = new Everything
        {
            Int = int.MinValue,
            Long = long.MaxValue,
            Float = float.MaxValue,
            Double = double.Epsilon,
            Bool = false,
            Text = "line\nbreak \u0001 \ud83d\ude00",
            Nothing = null,
            Mood = (Mood)42,
            Floats = [float.NaN, 1e-45f, 3.4028235e38f],
            Words = [],
            Rows = [new ShopRow { test = 7, Item = [1, 2] }],
            Jagged = [[], [5]],
            Missing = new Observed<int>(8),
        };

        var read = RecordJson.Deserialize<Everything>(RecordJson.Serialize(written));

        Assert.Equal(int.MinValue, read.Int);
        Assert.Equal(long.MaxValue, read.Long);
        Assert.Equal(float.MaxValue, read.Float);
        Assert.Equal(double.Epsilon, read.Double);
        Assert.False(read.Bool);
        Assert.Equal(written.Text, read.Text);
        Assert.Null(read.Nothing);
        Assert.Equal((Mood)42, read.Mood);
        // The element comparison goes through Equals, under which NaN matches NaN; the == operator
        // would not.
        Assert.Equal(written.Floats, read.Floats);
        Assert.Empty(read.Words);
        Assert.Equal(7, read.Rows[0].test);
        Assert.Equal([1, 2], read.Rows[0].Item);
        Assert.Equal(written.Jagged, read.Jagged);
        Assert.Equal(8, read.Missing!.value);
        // Comparing the two texts covers every stored member at once, including details the single
        // assertions leave out.
        Assert.Equal(RecordJson.Serialize(written), RecordJson.Serialize(read));
    }

    [Fact]
    public void A_fresh_record_read_back_equals_its_defaults()
    {
        string fresh = RecordJson.Serialize(new Progress());

        Assert.Equal(fresh, RecordJson.Serialize(RecordJson.Deserialize<Progress>(fresh)));
    }

    /// <summary>
    /// The last document puts nested arrays and objects under unknown names, so an unknown member
    /// has to be skipped as a whole for the reading to go on correctly.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Level\":{}}")]
    [InlineData("{\"Level\":{\"unknown\":[1,{\"x\":2}]},\"Extra\":{\"deep\":[true]}}")]
    public void Missing_members_keep_their_defaults_and_unknown_ones_are_ignored(string json)
    {
        var read = RecordJson.Deserialize<Progress>(json);

        // The level's default comes from the record's own initialiser, not the value type's default.
        Assert.Equal(1, read.Level.value);
        Assert.Equal(new int[3], read.RoomData);
        Assert.Equal(2, read.ItemData.Length);
        Assert.True(read.SoundEnabled.value);
        Assert.Empty(read.Passed.value);
    }

    [Fact]
    public void Read_members_replace_defaults_and_arrays_take_the_document_length()
    {
        // RoomData grows from three entries to five and ItemData shrinks from two rows to one, so
        // neither is merged with the default array. Level is not mentioned and stays 1.
        var read = RecordJson.Deserialize<Progress>(
            "{\"Coins\":{\"value\":250},\"RoomData\":[-1,-1,0,2,5],\"ItemData\":[{\"test\":4}],\"Passed\":{\"value\":[1,3]}}");

        Assert.Equal(250, read.Coins.value);
        Assert.Equal([-1, -1, 0, 2, 5], read.RoomData);
        var row = Assert.Single(read.ItemData);
        Assert.Equal(4, row.test);
        // A new array entry starts from the struct's own constructor, so its missing array is there.
        Assert.Equal(new int[3], row.Item);
        Assert.Equal([1, 3], read.Passed.value);
        Assert.Equal(1, read.Level.value);
    }

    [Fact]
    public void A_struct_field_is_filled_from_its_current_value()
    {
        // The struct lives by value inside the record, so the reader has to begin with the present
        // (1, 2), change y to 5 and store the result back into the field.
        var read = RecordJson.Deserialize<WithStruct>("{\"At\":{\"y\":5}}");

        Assert.Equal(1f, read.At.x);
        Assert.Equal(5f, read.At.y);
    }

    /// <summary>
    /// The expected text is the shortest that still reads back to the same float: 1f / 3f needs
    /// eight digits, and 123456.789f is already rounded to what 123456.79 denotes. The last case is
    /// the smallest normal magnitude.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777216f, "16777216")]
    [InlineData(123456.789f, "123456.79")]
    [InlineData(-1.17549435E-38f, "-1.1754944E-38")]
    public void Floats_are_written_shortest_and_read_back_exactly(float number, string text)
    {
        // The new Point replaces the initial (1, 2), so y is written as 0.
        string json = RecordJson.Serialize(new WithStruct { At = new Point { x = number } });

        Assert.Equal($"{{\"At\":{{\"x\":{text},\"y\":0}}}}", json);
        Assert.Equal(number, RecordJson.Deserialize<WithStruct>(json).At.x);
    }

    [Fact]
    public void A_chain_of_a_self_referring_type_is_stored()
    {
        var chain = new Node { Id = 1, Next = new Node { Id = 2 } };

        string json = RecordJson.Serialize(chain);

        Assert.Equal("{\"Id\":1,\"Next\":{\"Id\":2,\"Next\":null}}", json);
        Assert.Equal(2, RecordJson.Deserialize<Node>(json).Next!.Id);
    }

    [Fact]
    public void A_reference_cycle_is_refused_instead_of_overflowing_the_stack()
    {
        // A node that is its own successor has no end. Unbounded recursion would end the whole
        // test process, since .NET cannot catch a stack overflow, so the writer has to give up
        // with an ordinary exception.
        var node = new Node();
        node.Next = node;

        Assert.Throws<InvalidOperationException>(() => RecordJson.Serialize(node));
    }

    [Fact]
    public void A_field_of_an_unsupported_type_is_named()
    {
        // Table is empty here, so the refusal depends on the field's declared type and not on its
        // content. The message names the declaring type and the field.
        var fault = Assert.Throws<NotSupportedException>(() => RecordJson.Serialize(new WithDictionary()));

        Assert.Contains("WithDictionary.Table", fault.Message);
    }

    [Fact]
    public void A_type_without_a_parameterless_constructor_cannot_be_created_but_says_where()
    {
        // Reading fails only on reaching Inner, so the message starts with the place in the
        // document.
        var fault = Assert.Throws<NotSupportedException>(() => RecordJson.Deserialize<Holder>("{\"Inner\":{\"value\":1}}"));

        Assert.StartsWith("$.Inner:", fault.Message);
    }

    /// <summary>
    /// Each case gives the document, the path where reading stopped and part of the fault text. For
    /// a syntax error the path is the innermost value still open: after {"Coins":{"value":1,} the
    /// value is finished, so the path is $.Coins, while "[1,2," was waiting for a third entry,
    /// hence [2]. Lines and bytes count from one: the brace after the trailing comma is the 21st
    /// byte. In the last two cases a name with an unpaired surrogate must neither break the path
    /// nor stay in it once that member has ended.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\":{\"value\":\"12\"}}", "$.Coins.value", "expected an integer (int), found the string \"12\"")]
    [InlineData("{\"Coins\":{\"value\":1.5}}", "$.Coins.value", "expected an integer (int), found 1.5")]
    [InlineData("{\"Coins\":{\"value\":3000000000}}", "$.Coins.value", "3000000000 is outside the range of int")]
    [InlineData("{\"Coins\":{\"value\":null}}", "$.Coins.value", "expected an integer (int), found null")]
    [InlineData("{\"Coins\":[]}", "$.Coins", "expected an object (Observed`1), found an array")]
    [InlineData("{\"RoomData\":[0,0,true]}", "$.RoomData[2]", "expected an integer (int), found true")]
    [InlineData("{\"RoomData\":{}}", "$.RoomData", "expected an array, found an object")]
    [InlineData("{\"ItemData\":[{},{\"Item\":[1,\"a\"]}]}", "$.ItemData[1].Item[1]", "expected an integer (int)")]
    [InlineData("{\"ItemData\":[null]}", "$.ItemData[0]", "expected an object (ShopRow), found null")]
    [InlineData("{\"SoundEnabled\":{\"value\":1}}", "$.SoundEnabled.value", "expected true or false, found the number 1")]
    [InlineData("{\"Passed\":{\"value\":[1,2,\"x\"]}}", "$.Passed.value[2]", "expected an integer (int)")]
    [InlineData("[]", "$", "expected an object (Progress), found an array")]
    [InlineData("null", "$", "expected an object (Progress), found null")]
    [InlineData("", "$", "not readable JSON")]
    [InlineData("{\"Coins\":{\"value\":1,}}", "$.Coins", "not readable JSON (line 1, byte 21)")]
    [InlineData("{\"RoomData\":[1,2,", "$.RoomData[2]", "not readable JSON")]
    [InlineData("{\"ItemData\":[{\"Item\":[1,x]}]}", "$.ItemData[0].Item[1]", "not readable JSON")]
    [InlineData("{\"Coins\":{\"value\":1}} {}", "$", "not readable JSON")]
    [InlineData("{\n\"Coins\":\n{\"value\":01}}", "$.Coins.value", "not readable JSON (line 3")]
    [InlineData("{\"Co\\uD800ins\":{\"value\":1},\"RoomData\":[1,", "$.RoomData[1]", "not readable JSON")]
    [InlineData("{\"Co\\uD800ins\":[1,", "$.Co\\uD800ins[1]", "not readable JSON")]
    public void A_bad_document_names_the_path_and_the_fault(string json, string path, string fault)
    {
        var exception = Assert.Throws<RecordFormatException>(() => RecordJson.Deserialize<Progress>(json));

        Assert.Equal(path, exception.Path);
        Assert.Contains(fault, exception.Fault);
        // The path leads the message too, so a log line alone is enough to find the spot.
        Assert.StartsWith(path + ": ", exception.Message);
    }

    [Fact]
    public void A_string_that_holds_half_a_character_is_a_fault_not_a_crash()
    {
        var exception = Assert.Throws<RecordFormatException>(() => RecordJson.Deserialize<Everything>("{\"Text\":\"a\\uD800\"}"));

        Assert.Equal("$.Text", exception.Path);
    }

    [Fact]
    public void A_member_whose_name_holds_half_a_character_is_an_unknown_member()
    {
        // The broken name matches no field, so its object is skipped and the real Coins that
        // follows is still read.
        var read = RecordJson.Deserialize<Progress>("{\"Co\\uD800ins\":{\"value\":1},\"Coins\":{\"value\":4}}");

        Assert.Equal(4, read.Coins.Value);
    }

    /// <summary>
    /// Small is backed by a byte, so 256 lies just above its range and -1 just below. Names are not
    /// accepted, not even a defined one such as "Zero".
    /// </summary>
    [Theory]
    [InlineData("{\"Size\":256}", "$.Size")]
    [InlineData("{\"Size\":-1}", "$.Size")]
    [InlineData("{\"Size\":\"Zero\"}", "$.Size")]
    public void An_enum_value_that_does_not_fit_is_a_fault(string json, string path)
    {
        var exception = Assert.Throws<RecordFormatException>(() => RecordJson.Deserialize<WithSmallEnum>(json));

        Assert.Equal(path, exception.Path);
    }

    /// <summary>
    /// 1e39 exceeds the largest float, about 3.4e38, and must not turn into infinity. 1e3 is a
    /// whole number, yet the exponent form is refused for integers. The jagged case shows one index
    /// per level in the path.
    /// </summary>
    [Theory]
    [InlineData("{\"Float\":1e39}", "$.Float", "out of range for a float")]
    [InlineData("{\"Float\":\"fast\"}", "$.Float", "expected a number, found the string \"fast\"")]
    [InlineData("{\"Long\":1e3}", "$.Long", "expected an integer (long), found 1e3")]
    [InlineData("{\"Text\":5}", "$.Text", "expected a string, found the number 5")]
    [InlineData("{\"Jagged\":[[1],[2,[3]]]}", "$.Jagged[1][1]", "expected an integer (int), found an array")]
    public void Faults_in_other_kinds_name_their_path(string json, string path, string fault)
    {
        var exception = Assert.Throws<RecordFormatException>(() => RecordJson.Deserialize<Everything>(json));

        Assert.Equal(path, exception.Path);
        Assert.Contains(fault, exception.Fault);
    }
}
