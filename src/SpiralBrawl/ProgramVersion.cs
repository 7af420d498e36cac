using System.Reflection;

namespace SpiralBrawl;

/// <summary>The version this build was made as (from the repository's history, or the release's own).</summary>
internal static class ProgramVersion
{
    public static string Text { get; } =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
