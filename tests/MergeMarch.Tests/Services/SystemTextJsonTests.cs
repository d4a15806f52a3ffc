/*
 * Pins down the JSON text format and the reader's handling of bad input, using a small record with
 * an enum, a nested struct, a string and a flag. One test compares the exact text, one goes
 * through text and back, and one feeds the reader input it must reject.
 */
using MergeMarch.Engine;

namespace MergeMarch.Tests.Services;

public sealed class SystemTextJsonTests
{
    public enum Kind { None, Archer, Knight }

    public struct Pos
    {
        public float x;
        public float y;
    }

    // Members declared out of alphabetical order on purpose.
    public sealed class Cell
    {
        public Kind Type;
        public int Unlock;
        public Pos Where;
        public string Text = "";
        public bool Flag;
    }

    private readonly IJson _json = new SystemTextJson();

    [Fact]
    public void Public_fields_are_written_by_name_in_declared_order()
    {
        var text = _json.ToJson(new Cell { Type = Kind.Knight, Unlock = 4, Where = new Pos { x = 3, y = 2.5f }, Text = "兵", Flag = true });
        Assert.Equal("{\"Type\":2,\"Unlock\":4,\"Where\":{\"x\":3,\"y\":2.5},\"Text\":\"兵\",\"Flag\":true}", text);
    }

    [Fact]
    public void Records_round_trip_including_json_nested_in_a_string()
    {
        var inner = _json.ToJson(new Cell { Type = Kind.Archer, Text = "\"quoted\"" });
        // The inner JSON already contains escaped quotes, so writing it as Text escapes them a
        // second time. Reading must remove exactly one layer per call, or the second FromJson
        // fails.
        var outer = new Cell { Unlock = -1, Where = new Pos { x = -0.5f, y = 1e6f }, Text = inner };

        var back = _json.FromJson<Cell>(_json.ToJson(outer));

        Assert.NotNull(back);
        Assert.Equal(-1, back.Unlock);
        Assert.Equal(-0.5f, back.Where.x);
        Assert.Equal(1e6f, back.Where.y);
        var innerBack = _json.FromJson<Cell>(back.Text);
        Assert.NotNull(innerBack);
        Assert.Equal(Kind.Archer, innerBack.Type);
        Assert.Equal("\"quoted\"", innerBack.Text);
    }

    /// <summary>
    /// Covers blank, truncated and non-JSON text, an array where an object is expected, a wrong
    /// value type, and text after a complete object. Each must yield null, not an exception or a
    /// half-filled Cell.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"Unlock\":\"four\"}")]
    [InlineData("{\"Unlock\":1}trailing")]
    public void Malformed_text_gives_null(string text)
    {
        Assert.Null(_json.FromJson<Cell>(text));
    }
}
