using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

/// <summary>
/// Frames that spawn nothing allocate nothing in physics, even when they bring what the world has
/// not seen before: more bodies touching at once than ever, a crowd splitting up, a body that an
/// object made in the frame before needs. Each scene is played once in a first world, so that
/// what the runtime does once per process (compiling a method) is out of the way, and measured
/// in a second.
/// </summary>
public class QuietFrameTests
{
    [Fact]
    public void A_crowd_meeting_and_scattering_for_the_first_time_allocates_nothing()
    {
        Crowd();
        var (meeting, scattering, contacts) = Crowd();

        // least over a few runs, as Allocations.Of takes it: now and then the runtime allocates on
        // the test's thread for its own ends (more often while other tests load the machine),
        // while an allocation of the physics shows in every run
        for (var run = 0; run < 2 && (meeting > 0 || scattering > 0); run++)
        {
            var again = Crowd();
            meeting = Math.Min(meeting, again.Meeting);
            scattering = Math.Min(scattering, again.Scattering);
        }

        Assert.True(contacts >= 11, $"only {contacts} pairs of balls touched in the crowd");
        Assert.Equal(0, meeting);
        Assert.Equal(0, scattering);
    }

    [Fact]
    public void An_object_made_in_an_update_gets_its_body_in_that_frame_so_the_next_one_allocates_nothing()
    {
        Spawn();
        var (spawnFrame, nextFrames) = Spawn();

        Assert.True(spawnFrame > 0, "making the object should cost its own frame");
        Assert.Equal(0, nextFrames);
    }

    [Fact]
    public void A_kinematic_body_placed_by_code_before_its_first_step_appears_there_rather_than_sliding()
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        world.Step();
        var spawner = world.CreateObject("Spawner").AddComponent<Spawner>();
        spawner.Kinematic = true;
        spawner.Armed = true;
        world.Step();
        var made = spawner.Made!;
        var target = new Vector3(4f, 3f, 0f);

        // placed on the next frame, before any step could see its first pose
        made.transform.position = target;
        world.Step();

        var body = made.GetComponent<Rigidbody>()!;
        Assert.Equal(target, body.position);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    /// <summary>Twelve balls rolled together into a heap on the ground, then pushed apart; the bytes each phase allocated and the pairs that touched.</summary>
    private static (long Meeting, long Scattering, int Contacts) Crowd()
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var balls = new Rigidbody[12];
        for (var i = 0; i < balls.Length; i++)
        {
            var angle = i * MathF.Tau / balls.Length;
            balls[i] = PhysicsScene.Sphere(world, $"Ball {i}", new Vector3(MathF.Cos(angle) * 12f, 0.5f, MathF.Sin(angle) * 12f), 0.5f);
            world.Destroy(balls[i].GetComponent<ContactRecorder>());
            balls[i].drag = 2f;
        }

        var counters = balls.Select(b => b.gameObject.AddComponent<BallCounter>()).ToArray();
        world.Destroy(world.Find("Ground")!.GetComponent<ContactRecorder>());
        world.StepFrames(30);

        void Push(bool inwards, int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                foreach (var ball in balls)
                {
                    var p = ball.position;
                    var towards = Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z) + new Vector3(1e-3f, 0f, 0f));
                    ball.AddVelocityChange((inwards ? towards : -towards) * 0.4f);
                }

                world.Step();
            }
        }

        var meeting = Allocations.Of(() => Push(inwards: true, 180), runs: 1);
        // each pair of balls is heard by both of them
        var pairs = counters.Sum(c => c.Touching) / 2;
        var scattering = Allocations.Of(() => Push(inwards: false, 120), runs: 1);
        return (meeting, scattering, pairs);
    }

    /// <summary>An object with a body made in an update; the bytes of that frame and of the ten after it.</summary>
    private static (long SpawnFrame, long NextFrames) Spawn()
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var spawner = world.CreateObject("Spawner").AddComponent<Spawner>();
        world.StepFrames(10);
        spawner.Armed = true;
        var spawnFrame = Allocations.Of(() => world.Step(), runs: 1);
        var nextFrames = Allocations.Of(() => world.StepFrames(10), runs: 1);
        return (spawnFrame, nextFrames);
    }

    /// <summary>Makes one box with a body in its next update once armed, as a game spawns a pickup.</summary>
    private sealed class Spawner : Behaviour
    {
        public bool Armed { get; set; }

        public bool Kinematic { get; set; }

        public GameObject? Made { get; private set; }

        protected override void Update()
        {
            if (!Armed || Made is not null)
            {
                return;
            }

            Made = world.CreateObject("Made");
            Made.transform.position = new Vector3(0f, 2f, 0f);
            Made.AddComponent<BoxCollider>();
            Made.AddComponent<Rigidbody>().isKinematic = Kinematic;
        }
    }

    /// <summary>Counts the other balls its ball touches now.</summary>
    private sealed class BallCounter : Behaviour
    {
        public int Touching { get; private set; }

        protected override void OnCollisionEnter(Collision collision) => Touching += collision.gameObject.GetComponent<BallCounter>() is null ? 0 : 1;

        protected override void OnCollisionExit(Collision collision) => Touching -= collision.gameObject.GetComponent<BallCounter>() is null ? 0 : 1;
    }
}
