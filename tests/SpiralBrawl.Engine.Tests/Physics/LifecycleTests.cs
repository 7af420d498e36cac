/*
 * Follows contacts, body counts and ray hits while colliders, bodies, objects or the whole world
 * go away or come back. Most tests rest or drop a capsule on a static ground box, take something
 * away through the world or the object, step on, and read what the ContactRecorder on each side
 * counted. Remove turns a Removal value into the matching call, so that one theory can run the
 * same scene for four ways of ending a contact.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

public class LifecycleTests
{
    /// <summary>
    /// The first two values take the whole object out of play; the last two strip one component and
    /// leave the object live.
    /// </summary>
    public enum Removal
    {
        DestroyObject,
        Deactivate,
        DestroyCollider,
        DestroyBody,
    }

    /// <summary>
    /// ownSideHears is true where the capsule's object survives the removal: its own recorder then
    /// hears the exit too. The ground hears exactly one exit in all four cases.
    /// </summary>
    [Theory]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.Deactivate, false)]
    [InlineData(Removal.DestroyCollider, true)]
    [InlineData(Removal.DestroyBody, true)]
    public void Removing_a_resting_capsule_ends_its_contact_once_and_only_for_live_objects(Removal removal, bool ownSideHears)
    {
        using var world = TestWorlds.Create();
        var ground = PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1f, 0f));
        world.StepFrames(20);
        // Taken before the removal, so the counts can still be read once the object is gone.
        var recorder = capsule.Recorder();

        Remove(world, capsule.gameObject, removal);
        world.StepFrames(20);

        Assert.Equal(1, ground.Recorder().ExitsWith(capsule.gameObject));
        Assert.Equal(ownSideHears ? 1 : 0, recorder.ExitsWith(ground));
        // A second enter would mean the contact had started again after the removal.
        Assert.Single(ground.Recorder().Enters);
    }

    [Fact]
    public void Destroying_the_body_leaves_its_collider_as_a_static_obstacle()
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 3f, 0f));
        world.StepFrames(5);

        // Five frames in, the capsule is still in the air above the ground, so a collider that
        // kept falling would leave the range below.
        Remove(world, capsule.gameObject, Removal.DestroyBody);
        world.StepFrames(60);

        // it stopped where it was and stays there
        Assert.InRange(capsule.transform.position.Y, 2.5f, 3f);
        Assert.Contains(world.Physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY).ToArray(), h => h.gameObject == capsule.gameObject);
    }

    [Fact]
    public void A_reactivated_body_comes_back_where_its_object_is()
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1f, 0f));
        world.StepFrames(10);
        // Counted while the capsule is active. The ground counts as a body as well, although it
        // has no Rigidbody.
        var bodies = world.Physics.BodyCount;

        capsule.gameObject.SetActive(false);
        Assert.Equal(bodies - 1, world.Physics.BodyCount);
        // Moved while inactive, so no step sees the move; the body must be made again from the
        // transform at x = 2, which is still above the ground.
        capsule.transform.position = new Vector3(2f, 5f, 0f);
        capsule.gameObject.SetActive(true);
        world.StepFrames(120);

        Assert.Equal(bodies, world.Physics.BodyCount);
        Assert.Equal(2f, capsule.transform.position.X, 3);
        Assert.InRange(capsule.transform.position.Y, 0.95f, 1.02f);
        // One enter from the first rest on the ground, one from the landing after reactivation.
        Assert.Equal(2, capsule.Recorder().Enters.Count);
    }

    [Fact]
    public void A_handler_that_destroys_its_partner_gets_no_calls_into_the_destroyed_object()
    {
        using var world = TestWorlds.Create();
        var ground = PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 2f, 0f));
        // The capsule is switched off from inside the ground's own enter callback, while the
        // contact is being reported. The ground must still get one matching exit.
        ground.Recorder().OnEnter = c => c.gameObject.SetActive(false);

        world.StepFrames(60);

        Assert.Single(ground.Recorder().Enters);
        Assert.Single(ground.Recorder().Exits);
        Assert.False(capsule.gameObject.activeSelf);
    }

    [Fact]
    public void A_capsule_marked_for_destroy_starts_no_new_contact()
    {
        using var world = TestWorlds.Create();
        var ground = PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // The feet start 0.05 above the ground, close enough to land within the five frames if the
        // destroy did not come first.
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1.05f, 0f));
        var killer = capsule.gameObject.AddComponent<DestroyInFixedUpdate>();
        killer.Target = capsule.gameObject;

        world.StepFrames(5);

        Assert.Empty(ground.Recorder().Enters);
        Assert.Empty(ground.Recorder().Exits);
        // The ground's body is the one left.
        Assert.Equal(1, world.Physics.BodyCount);
    }

    [Fact]
    public void Disposing_the_world_leaves_components_readable()
    {
        // No using here, because the test disposes the world midway and goes on reading from it.
        var world = TestWorlds.Create();
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 5f, 0f));
        capsule.velocity = new Vector3(1f, 0f, 0f);
        world.StepFrames(2);

        world.Dispose();

        // The velocity written earlier is not kept: without a world it reads as zero, while the
        // position falls back on the transform.
        Assert.Equal(Vector3.Zero, capsule.velocity);
        Assert.Equal(capsule.transform.position, capsule.position);
        Assert.Equal(0, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitY).Length);
    }

    private static void Remove(World world, GameObject go, Removal removal)
    {
        switch (removal)
        {
            case Removal.DestroyObject:
                world.Destroy(go);
                break;
            case Removal.Deactivate:
                go.SetActive(false);
                break;
            case Removal.DestroyCollider:
                // Asked for by the base type, so any collider shape is found.
                world.Destroy(go.GetComponent<Collider>());
                break;
            default:
                world.Destroy(go.GetComponent<Rigidbody>());
                break;
        }
    }

    private sealed class DestroyInFixedUpdate : Behaviour
    {
        public GameObject? Target { get; set; }

        /// <summary>
        /// Target is set before the first step, so the very first FixedUpdate already asks for the
        /// destroy.
        /// </summary>
        protected override void FixedUpdate() => world.Destroy(Target);
    }
}
