/*
 * Pins down, on small inline texts, the parsing rules that the other table tests rely on.
 */
namespace MergeMarch.Tests.Tables;

public sealed class TableTextTests
{
    [Fact]
    public void Crlf_and_blank_lines_read_like_plain_line_feeds()
    {
        var lf = TableText.Rows("Key,A\na,1\nb,2\n");
        // Covers blank lines ended both by CRLF and by a lone line feed.
        var crlf = TableText.Rows("Key,A\r\n\r\na,1\r\n\nb,2\r\n");
        Assert.Equal(lf, crlf);
        Assert.Equal(["a", "1"], lf[0]);
    }

    [Fact]
    public void Header_is_dropped_even_when_it_looks_like_data()
    {
        // The missing final line feed shows that the last row is still read.
        var rows = TableText.Rows("1,2\n3,4");
        Assert.Single(rows);
        Assert.Equal(["3", "4"], rows[0]);
    }

    [Fact]
    public void Full_width_list_cell_gives_its_numbers()
    {
        Assert.Equal([3, 5, 8], TableText.IntList("3，5，8", "test"));
        // The ASCII comma does not split the cell, so Int receives "3,5" whole and rejects it,
        // naming the given place.
        var error = Assert.Throws<FormatException>(() => TableText.IntList("3,5", "GameRoleDataInfo row 2"));
        Assert.Contains("GameRoleDataInfo row 2", error.Message);
    }
}
