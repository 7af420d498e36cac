using System.Diagnostics;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Tests.Storage;

/// <summary>
/// A child process that writes preferences as fast as it can and prints the number of each write
/// once the store has returned from it, until it is killed.
/// </summary>
internal static class StoreWriterProcess
{
    public const string Mode = "store-writer";

    private const int MaxWrites = 100_000;

    public static int Run(string dataDirectory)
    {
        using var store = PreferenceStore.Open(dataDirectory);
        for (var i = 0; i < MaxWrites; i++)
        {
            store.SetInt(KeyOf(i), i);
            store.SetString("last", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }

        return 0;
    }

    public static string KeyOf(int i) => "write" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Starts the writer on <paramref name="dataDirectory"/> with its output piped back.</summary>
    public static Process Start(string dataDirectory)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(StoreWriterProcess).Assembly.Location);
        info.ArgumentList.Add(Mode);
        info.ArgumentList.Add(dataDirectory);
        return Process.Start(info) ?? throw new InvalidOperationException("the writer process did not start");
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
