/*
 * Checks FileLoggerProvider against a FullDiskStream and a StringWriter that takes the place of
 * the console, so neither a real disk nor a real console is involved. One test lets the stream run
 * out of room, the other gives it plenty.
 */
using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Smoke.Tests;

public class FileLoggerTests
{
    /// <summary>
    /// With 0 the first write of any bytes fails; with 50 a little fits before the failure.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void A_log_file_on_a_full_disk_says_so_once_on_the_console_and_never_throws(int room)
    {
        var disk = new FullDiskStream(room);
        var console = new StringWriter();
        var provider = new FileLoggerProvider("/data/spiralbrawl.log", disk, console);
        var log = provider.CreateLogger("SpiralBrawl");

        // Twenty warnings give the provider many chances to repeat its complaint, yet only one
        // console line is accepted below.
        for (var i = 0; i < 20; i++)
        {
            log.LogWarning("line {Number} of a run on a disk that has filled up", i);
        }

        var crashWritten = provider.WriteCrash(new InvalidOperationException("boom"));
        provider.Dispose();

        Assert.False(crashWritten);
        Assert.False(provider.IsWriting);
        var said = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(said);
        Assert.Contains("/data/spiralbrawl.log cannot be written (No space left on device)", line, StringComparison.Ordinal);
        Assert.True(disk.Written <= room);
    }

    [Fact]
    public void Lines_reach_the_file_while_the_disk_has_room()
    {
        var disk = new FullDiskStream(1 << 20);
        var console = new StringWriter();
        using (var provider = new FileLoggerProvider("/data/spiralbrawl.log", disk, console))
        {
            provider.CreateLogger("SpiralBrawl").LogInformation("hello");
            Assert.True(provider.WriteCrash(new InvalidOperationException("boom")));
        }

        // The using block has disposed the provider by now, and ToArray still works on a
        // MemoryStream that has been closed.
        Assert.Empty(console.ToString());
        var text = System.Text.Encoding.UTF8.GetString(disk.ToArray());
        Assert.Contains("Information: hello", text, StringComparison.Ordinal);
        Assert.Contains("Crashed: InvalidOperationException: boom", text, StringComparison.Ordinal);
    }
}
