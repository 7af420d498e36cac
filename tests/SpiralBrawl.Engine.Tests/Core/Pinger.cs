using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

/// <summary>Targets for delayed calls by name: counts its pings, can reschedule or cancel.</summary>
internal sealed class Pinger : Behaviour
{
    public bool repeatWithNoDelay;

    public int Pings { get; private set; }

    public void Ping()
    {
        Pings++;
        if (repeatWithNoDelay)
        {
            Invoke(nameof(Ping), 0f);
        }
    }

    public void Twice() => Pings += 2;

    public void CancelTwice() => CancelInvoke(nameof(Twice));

    private void PrivatePing() => Pings++;
}
