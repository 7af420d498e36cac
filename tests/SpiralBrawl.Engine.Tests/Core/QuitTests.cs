/*
 * Checks that World.NotifyQuitting reaches enabled behaviours on active, living objects in
 * creation order, and that a throw in one does not stop the rest. The listeners share one list and
 * add their object's name to it, so its contents show who was told and how often.
 */
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public sealed class QuitTests
{
    [Fact]
    public void Enabled_behaviours_of_active_objects_hear_of_the_quit_once_even_when_one_fails()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var heard = new List<string>();
        Listener Add(string name)
        {
            var listener = world.CreateObject(name).AddComponent<Listener>();
            listener.Heard = heard;
            return listener;
        }

        Add("first").Fails = true;
        Add("second");
        Add("switched off").enabled = false;
        Add("inactive").gameObject.SetActive(false);
        world.Destroy(Add("destroyed").gameObject);
        world.StepFrames(1);

        world.NotifyQuitting();
        world.NotifyQuitting();

        Assert.Equal(["first", "second"], heard);
        // One exception from two notifications shows that the throw was counted and that the
        // second call did not reach the failing listener again.
        Assert.Equal(1, world.ExceptionCount);
        Assert.True(world.QuitRequested);
    }

    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; set; } = [];

        public bool Fails { get; set; }

        protected override void OnApplicationQuit()
        {
            Heard.Add(gameObject.name);
            if (Fails)
            {
                throw new InvalidOperationException("failing on purpose");
            }
        }
    }
}
