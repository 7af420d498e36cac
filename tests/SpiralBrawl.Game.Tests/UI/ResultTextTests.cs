/*
 * Pins the wording of a match result, the place as an English ordinal and the time survived as
 * minutes and seconds, through tables of input and expected text.
 */
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class ResultTextTests
{
    /// <summary>
    /// 11, 12, 13 and 111 take "th" despite their last digit, while 21 and 101 return to "st".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(10, "10th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    public void Places_take_the_english_ordinal(int n, string expected) => Assert.Equal(expected, ResultText.Ordinal(n));

    /// <summary>
    /// Part seconds are cut, not rounded, so 42.9 reads 0:42; negative and NaN times read as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "Survived 0:00")]
    [InlineData(42.9f, "Survived 0:42")]
    [InlineData(60f, "Survived 1:00")]
    [InlineData(605.5f, "Survived 10:05")]
    [InlineData(-3f, "Survived 0:00")]
    [InlineData(float.NaN, "Survived 0:00")]
    public void The_time_survived_reads_in_whole_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, ResultText.Survived(seconds));
}
