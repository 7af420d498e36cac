using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// The release packages of this source tree in dist/ (those scripts/package.sh made for the
/// tree's version, made here when missing), with the Linux tarball unpacked into a temporary
/// folder. CI makes the packages before the tests, so they are built once per run.
/// </summary>
public sealed class ReleasePackages : IDisposable
{
    private static readonly TimeSpan PackagingTimeout = TimeSpan.FromMinutes(10);

    public ReleasePackages()
    {
        Root = FindSourceRoot();
        Version = RunScript("scripts/version.sh").Trim();
        var dist = Path.Combine(Root, "dist");
        Tarball = Path.Combine(dist, $"spiralbrawl-{Version}-linux-x64.tar.gz");
        Deb = Path.Combine(dist, $"spiralbrawl_{Version}_amd64.deb");
        WindowsZip = Path.Combine(dist, $"spiralbrawl-{Version}-win-x64.zip");
        if (!File.Exists(Tarball) || !File.Exists(Deb) || !File.Exists(WindowsZip))
        {
            RunScript("scripts/package.sh", Version);
        }

        Folder = Directory.CreateTempSubdirectory("spiralbrawl-release-").FullName;
        using (var gz = new GZipStream(File.OpenRead(Tarball), CompressionMode.Decompress))
        {
            TarFile.ExtractToDirectory(gz, Folder, overwriteFiles: false);
        }

        Unpacked = Path.Combine(Folder, $"spiralbrawl-{Version}-linux-x64");
    }

    /// <summary>The source tree these tests were built from.</summary>
    public string Root { get; }

    public string Version { get; }

    public string Tarball { get; }

    public string Deb { get; }

    public string WindowsZip { get; }

    /// <summary>A temporary folder for the unpacked tarball and the runs' data.</summary>
    public string Folder { get; }

    /// <summary>The tarball's one top folder, unpacked.</summary>
    public string Unpacked { get; }

    /// <summary>The entries of the Windows zip, as paths inside its top folder.</summary>
    public IReadOnlyList<string> WindowsEntries()
    {
        using var zip = ZipFile.OpenRead(WindowsZip);
        var top = $"spiralbrawl-{Version}-win-x64/";
        return zip.Entries.Select(e => e.FullName)
            .Where(n => n.StartsWith(top, StringComparison.Ordinal))
            .Select(n => n[top.Length..])
            .ToList();
    }

    /// <summary>What <c>dpkg-deb</c> says with <paramref name="args"/> about the Debian package.</summary>
    public string DpkgDeb(params string[] args) => Run("dpkg-deb", [.. args, Deb]);

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static string FindSourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SpiralBrawl.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no source tree above {AppContext.BaseDirectory}");
    }

    private string RunScript(string script, params string[] args) => Run(Path.Combine(Root, script), args);

    private string Run(string fileName, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(fileName)
        {
            WorkingDirectory = Root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(PackagingTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} ran longer than {PackagingTimeout}");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{fileName} {string.Join(' ', args)} exited {process.ExitCode}:\n{output.Result}\n{errors.Result}");
        }

        return output.Result;
    }
}
