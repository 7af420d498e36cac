/*
 * Starts a child process that writes preferences, kills it in mid-run and reopens its folder to
 * see that no acknowledged write was lost. The child prints a write's number only after the store
 * has returned from it, so the last number read here is the lower bound for what must be on disk.
 */
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Tests.Storage;

public class CrashSafetyTests
{
    private const int WritesBeforeKill = 150;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Killing_the_writing_process_keeps_every_write_it_had_finished()
    {
        using var folder = new TempFolder();
        var finished = -1;
        using (var writer = StoreWriterProcess.Start(folder.Path))
        {
            try
            {
                while (finished < WritesBeforeKill)
                {
                    // A new token for each line makes the limit apply to silence between two
                    // lines, not to the whole run.
                    using var quiet = new CancellationTokenSource(Patience);
                    var line = await writer.StandardOutput.ReadLineAsync(quiet.Token);
                    Assert.NotNull(line);
                    finished = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            finally
            {
                // SIGKILL: no chance to close the database or flush anything
                writer.Kill();
                await writer.WaitForExitAsync();
            }
        }

        using var store = PreferenceStore.Open(folder.Path);
        for (var i = 0; i <= finished; i++)
        {
            Assert.Equal(i, store.GetInt(StoreWriterProcess.KeyOf(i), -1));
        }

        // The child may have gone on writing after the last line read here, so the stored number
        // can be higher than the one seen.
        Assert.True(int.Parse(store.GetString("last", "-1"), System.Globalization.CultureInfo.InvariantCulture) >= finished);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }
}
