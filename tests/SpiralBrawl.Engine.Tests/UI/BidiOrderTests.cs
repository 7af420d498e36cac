using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class BidiOrderTests
{
    [Theory]
    [InlineData("שרה", "הרש")]                 // a right-to-left name reads from the right
    [InlineData("Zoë שרה", "Zoë הרש")]         // a left-to-right line keeps its words in place
    [InlineData("שרה Zoë", "Zoë הרש")]         // a right-to-left line starts at the right
    [InlineData("שרה 12", "12 הרש")]           // numbers keep their own order
    [InlineData("محمد 2024", "2024 دمحم")]
    [InlineData("(שרה)", "(הרש)")]             // brackets turn with the text
    [InlineData("🎮 שרה", "הרש 🎮")]           // a symbol outside the BMP stays one character
    [InlineData("Ann & שרה", "Ann & הרש")]    // a neutral between two directions goes with the line
    [InlineData("שרה & דן", "ןד & הרש")]      // ... and between two right-to-left words with them
    public void Right_to_left_stretches_are_put_in_drawing_order(string typed, string drawn) =>
        Assert.Equal(drawn, BidiOrder.ToVisual(typed));

    [Theory]
    [InlineData("Player")]
    [InlineData("Алёна")]
    [InlineData("李小龍")]
    [InlineData("")]
    public void A_line_without_right_to_left_script_is_the_same_string(string typed)
    {
        Assert.False(BidiOrder.NeedsReordering(typed));
        Assert.Same(typed, BidiOrder.ToVisual(typed));
    }
}
