/*
 * Guards the per-frame cost of the UI: once warmed up, stepping the world and raycasting must
 * allocate no managed memory. The scene has a focused text field and six labelled buttons, with a
 * pointer that moves over them.
 */
using System.Numerics;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class CanvasAllocationTests
{
    [Fact]
    public void Steady_frames_with_a_moving_pointer_and_a_focused_field_allocate_nothing()
    {
        var input = new ScriptedInput().Click(2, new Vector2(360f, 300f));
        for (var f = 10; f < 1200; f++)
        {
            // The path sweeps x from 100 to 590 and y from 600 to 720, on and off the buttons
            // around y 650. It has no further press, so the field clicked at frame 2 keeps its
            // focus.
            input.Move(f, new Vector2(100f + (f % 50 * 10f), 600f + (f % 7 * 20f)));
        }

        using var ui = new UiScene(input);
        var field = ui.Field("Name", new Vector2(360f, 300f), new Vector2(400f, 80f));
        field.text = "Player";
        for (var i = 0; i < 6; i++)
        {
            var button = ui.Button("Button" + i, new Vector2(150f + (i * 80f), 650f), new Vector2(70f, 70f));
            button.onClick.AddListener(static () => { });
            var label = ui.Element("Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, button.transform);
            label.Stretch();
            label.gameObject.AddComponent<TextLabel>().text = "Go";
        }

        // Lets first-time work such as layout and buffer growth finish before measuring. Together
        // with the 1000 measured steps this stays within the 1200 scripted frames.
        ui.World.StepFrames(100);
        // Created outside the measured block and reused, so the list itself does not count.
        var hits = new List<RaycastResult>(16);
        var allocated = Allocations.Of(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                ui.World.Step();
                ui.World.EventSystem.RaycastAll(new Vector2(360f, 650f), hits);
            }
        });
        Assert.True(field.isFocused);
        Assert.Equal(0, allocated);
    }
}
