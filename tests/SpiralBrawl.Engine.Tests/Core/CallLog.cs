namespace SpiralBrawl.Engine.Tests.Core;

/// <summary>
/// The calls a test saw, in order. A class rather than a list so that clones of a probe share
/// it (the cloner copies lists but shares other references).
/// </summary>
internal sealed class CallLog
{
    private readonly List<string> entries = new();

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    /// <summary>Entries that end with <paramref name="suffix"/>, in order (e.g. ".Update").</summary>
    public List<string> Ending(string suffix) => entries.FindAll(e => e.EndsWith(suffix, StringComparison.Ordinal));
}
