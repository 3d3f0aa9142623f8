/*
 * Pins down the JSON form of plain records with public fields, and how reading treats missing,
 * null, unknown and malformed input. ToJson and FromJson make the round trip, while Populate
 * writes into an object that already holds values. The nested record classes supply the field
 * defaults that the assertions rely on.
 */
using Rampline.Engine.Data;

namespace Rampline.Tests.Data;

public class JsonRecordsTests
{
    public enum Mode { A, B, C }

    public class Inner
    {
        public int X = 5;
        public int Y = 6;
    }

    /// <summary>
    /// The non-default initial values let a test tell a field that was kept from one that was reset
    /// to zero or empty.
    /// </summary>
    public class Outer
    {
        public int Coins = 100;
        public float Speed = 1.5f;
        public string Name = "";
        public Mode Mode = Mode.B;
        public Inner Inner = new();
        public List<int> Levels = [1, 2];
        public bool[] Locks = [true, false];
    }

    [Fact]
    public void Writes_fields_in_order_enums_as_numbers_and_round_trips_floats()
    {
        var json = JsonRecords.ToJson(new Outer { Speed = 0.1f });
        Assert.Contains("\"Mode\": 1", json);
        Assert.True(json.IndexOf("Coins", StringComparison.Ordinal) < json.IndexOf("Speed", StringComparison.Ordinal));
        Assert.Contains("\"Name\": \"\"", json);
        // The value must come back as exactly the same float, so the written digits have to be
        // enough to restore 0.1f.
        Assert.Equal(0.1f, JsonRecords.FromJson<Outer>(json).Speed);
        Assert.Contains("\n", json);
    }

    [Fact]
    public void Populate_keeps_missing_keys_rebuilds_present_records_and_ignores_unknown_keys()
    {
        var target = new Outer { Coins = 42 };
        target.Inner.Y = 99;
        // Coins and Locks have no key and keep their values. Levels ends as [7], so a present list
        // replaces [1, 2] instead of being appended to it.
        JsonRecords.Populate("{\"Speed\":3,\"Inner\":{\"X\":1},\"Unknown\":true,\"Levels\":[7]}", target);
        Assert.Equal(42, target.Coins);
        Assert.Equal(3f, target.Speed);
        Assert.Equal(1, target.Inner.X);
        Assert.Equal(6, target.Inner.Y); // rebuilt: its missing key takes the record's default
        Assert.Equal([7], target.Levels);
        Assert.Equal([true, false], target.Locks);
    }

    public class Unset
    {
        public string? Text;
        public List<int>? Items;
        public int[]? Numbers;
    }

    [Fact]
    public void Unset_text_and_lists_are_written_as_empty_values()
    {
        var json = JsonRecords.ToJson(new Unset());
        Assert.Contains("\"Text\": \"\"", json);
        Assert.Contains("\"Items\": []", json);
        Assert.Contains("\"Numbers\": []", json);
        // An explicit null for a list reads back as an empty list, matching how an unset list is
        // written.
        var back = JsonRecords.FromJson<Unset>("{\"Items\":null,\"Numbers\":[3]}");
        Assert.Empty(back.Items!);
        Assert.Equal([3], back.Numbers!);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("{\"Coins\":\"many\"}")]
    public void Bad_text_raises_the_parse_error(string text)
    {
        // The three texts fail differently: no JSON at all, valid JSON whose root is not an
        // object, and a string where an int belongs. Callers need to catch only one exception
        // type.
        Assert.Throws<JsonParseException>(() => JsonRecords.Populate(text, new Outer()));
    }

    [Fact]
    public void Digest_is_lowercase_sha256_hex()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Digest.Sha256Hex("abc"));
    }
}
