using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Bench.Navigation;

/// <summary>
/// One world frame with nine agents that each get a new destination every frame (the bots chase
/// moving fighters) and ask a hundred reachability questions between them.
/// </summary>
[MemoryDiagnoser]
public class AgentBenchmarks
{
    private readonly NavMeshAgent[] agents = new NavMeshAgent[9];
    private World world = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        BenchArena.Build(world);
        for (var i = 0; i < agents.Length; i++)
        {
            var go = world.CreateObject("Bot");
            go.transform.position = new Vector3((i - 4) * 3f, 1f, -15f);
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].speed = 6f;
            agents[i].acceleration = 40f;
        }

        world.StepFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void NineAgentsFrame()
    {
        frame++;
        var sweep = MathF.Sin(frame * 0.01f) * 15f;
        for (var i = 0; i < agents.Length; i++)
        {
            var a = agents[i];
            a.SetDestination(new Vector3(sweep, 1f, (i - 4) * 3f));
            for (var k = 0; k < 11; k++)
            {
                a.IsReachable(new Vector3((k - 5) * 3f, 1f, sweep));
            }
        }

        world.Step();
    }
}
