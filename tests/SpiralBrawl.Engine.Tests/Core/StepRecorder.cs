using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

/// <summary>An engine system that logs where the world steps it, to place steps 4, 7 and 9.</summary>
internal sealed class StepRecorder(CallLog log) : WorldSystem
{
    internal override void FixedStep(float dt) => log.Add("system.FixedStep");

    internal override void FrameAdvance(float dt) => log.Add("system.FrameAdvance");

    internal override void EndOfFrame() => log.Add("system.EndOfFrame");
}
