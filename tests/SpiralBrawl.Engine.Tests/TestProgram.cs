using SpiralBrawl.Engine.Tests.Storage;

namespace SpiralBrawl.Engine.Tests;

/// <summary>
/// The test runner never calls this. Tests that need a process they can kill start this assembly
/// with a mode name (see <see cref="StoreWriterProcess"/>).
/// </summary>
internal static class TestProgram
{
    private static int Main(string[] args) => args switch
    {
        [StoreWriterProcess.Mode, var dataDirectory] => StoreWriterProcess.Run(dataDirectory),
        _ => 2,
    };
}
