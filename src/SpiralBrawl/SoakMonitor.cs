using System.Globalization;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Bots;

namespace SpiralBrawl;

/// <summary>
/// Watches a headless autoplay soak. After every match it holds the autoplay in the main menu for
/// <see cref="SettleSeconds"/>, long enough for everything the match set going to run out (a
/// missile in flight, a sinking platform, a blast, the win stage's effects), then counts the live
/// scene objects and reads the managed heap after a full collection. The count after the first
/// match is the baseline (the in-match screen keeps the enemy arrows it made in the first match);
/// every later count must equal it. One line per match, a warning for a count off the baseline,
/// and after the last match a verdict on the heap against the heap after match
/// <see cref="HeapReferenceMatch"/>; then it quits the game.
/// </summary>
internal sealed class SoakMonitor : Behaviour
{
    /// <summary>The match whose heap the last one is compared with (the caches are warm by then).</summary>
    public const int HeapReferenceMatch = 10;

    /// <summary>Largest growth of the heap from the reference match to the last one, in percent.</summary>
    public const double HeapGrowthLimitPercent = 10.0;

    /// <summary>Seconds of menu after each match before measuring; the longest effect of a match lasts 6.5 s.</summary>
    public const float SettleSeconds = 8f;

    private Autoplay? autoplay;
    private int matchLimit;
    private int matchesEnded;
    private int firstMenu = -1;
    private int baseline = -1;
    private int offBaseline;
    private long referenceHeap;
    private double measureAt = double.PositiveInfinity;

    /// <summary>Adds the monitor; <paramref name="autoplay"/> must have no match limit of its own.</summary>
    public static SoakMonitor Attach(World world, Autoplay autoplay, int matchLimit)
    {
        var monitor = world.CreateObject(nameof(SoakMonitor)).AddComponent<SoakMonitor>();
        monitor.autoplay = autoplay;
        monitor.matchLimit = matchLimit;
        autoplay.MatchEnded += monitor.OnMatchEnded;
        return monitor;
    }

    protected override void LateUpdate()
    {
        if (firstMenu < 0)
        {
            firstMenu = LiveObjects();
        }

        if (Time.realtimeSinceStartup < measureAt)
        {
            return;
        }

        measureAt = double.PositiveInfinity;
        Measure();
        if (matchLimit > 0 && matchesEnded >= matchLimit)
        {
            Verdict();
            world.Quit();
            return;
        }

        if (autoplay is not null)
        {
            autoplay.enabled = true;
        }
    }

    private void OnMatchEnded(AutoplayResult result)
    {
        matchesEnded = result.Number;
        measureAt = Time.realtimeSinceStartup + SettleSeconds;
        if (autoplay is not null)
        {
            autoplay.enabled = false;
        }
    }

    private void Measure()
    {
        var count = LiveObjects();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        if (baseline < 0)
        {
            baseline = count;
            world.Log.LogInfoLine($"soak: {firstMenu} live scene objects on the first menu, {count} after the first match (the baseline)");
        }

        if (matchesEnded == HeapReferenceMatch)
        {
            referenceHeap = heap;
        }

        world.Log.LogInfoLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: after match {matchesEnded}: {count} live scene objects (baseline {baseline}), managed heap {heap / 1048576.0:0.0} MB"));
        if (count != baseline)
        {
            offBaseline++;
            world.Log.LogWarningLine($"soak: after match {matchesEnded} the live scene objects are {count}, not back to the baseline {baseline}");
        }
    }

    private void Verdict()
    {
        var objects = offBaseline == 0 ? "back to the baseline after every reset" : $"off the baseline after {offBaseline} resets";
        world.Log.LogInfoLine($"soak: {matchesEnded} matches; live scene objects {objects}");
        if (referenceHeap <= 0)
        {
            return;
        }

        var last = GC.GetTotalMemory(forceFullCollection: true);
        var growth = 100.0 * (last - referenceHeap) / referenceHeap;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"soak: managed heap after match {matchesEnded} {last / 1048576.0:0.0} MB, {growth:+0.0;-0.0} % against {referenceHeap / 1048576.0:0.0} MB after match {HeapReferenceMatch} (limit +{HeapGrowthLimitPercent:0} %)");
        if (growth > HeapGrowthLimitPercent)
        {
            world.Log.LogWarningLine(line);
        }
        else
        {
            world.Log.LogInfoLine(line);
        }
    }

    private int LiveObjects()
    {
        var objects = world.Objects;
        var n = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            n += objects[i].IsAlive() ? 1 : 0;
        }

        return n;
    }
}
