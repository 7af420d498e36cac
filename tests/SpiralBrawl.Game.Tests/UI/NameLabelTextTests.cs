using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>What a fighter's label makes of a name, on its own: where it is cut and how a broken line shows.</summary>
public class NameLabelTextTests
{
    // the name as stored → the label's text
    [Theory]
    [InlineData("", "")]
    [InlineData("Zed", "Zed")]
    [InlineData("ABCDEFG\nIJKLMNOP", "ABCDEFG IJKLMNOP")]        // sixteen with a line break: on one line, nothing cut
    [InlineData("\tBCDEFGHIJKLMNOP", " BCDEFGHIJKLMNOP")]         // a control character first
    [InlineData("ABCDEFGHIJKLMNO\u0007", "ABCDEFGHIJKLMNO ")]     // a control character last
    [InlineData("A\tCDEFGHIJKLMNOPQ", "A CDEFGHIJKLMNO…")]        // too long and broken: cut and on one line
    [InlineData("Zed\r\nRay", "Zed Ray")]                         // a Windows line end is one break, one space
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301",
        "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")] // sixteen accented letters fit
    public void A_name_shows_on_one_line_and_is_cut_only_past_sixteen_letters(string name, string shown) =>
        Assert.Equal(shown, NameLabelText.For(name));
}
