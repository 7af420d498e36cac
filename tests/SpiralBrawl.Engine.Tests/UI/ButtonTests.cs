/*
 * Plays scripted pointer input against buttons in a small UI scene and counts how often their
 * click listeners run. A test first writes presses, moves and releases for numbered frames, then
 * builds the button and adds a listener, and last steps the world past the final release. The
 * cases cover where a gesture starts and ends, the enlarged hit area, presses and releases within
 * one frame, buttons that must not react, the look while held, and the listener list itself.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The centre of the buttons under test. The largest is 460 by 140 and so spans x 130 to 590
    /// and y 710 to 850, which leaves Off well outside.
    /// </summary>
    private static readonly Vector2 On = new(360f, 780f);
    private static readonly Vector2 Off = new(100f, 100f);

    public static TheoryData<string, int> Gestures => new()
    {
        { "press on, release on", 1 },
        { "press on, drag off, release off", 0 },
        { "press off, drag on, release on", 0 },
        { "press on, drag off and back, release on", 1 },
    };

    /// <summary>
    /// The gesture text is the script: its wording decides which calls are made. "drag off and
    /// back" matches both checks, so the pointer leaves in frame 3 and returns in frame 4 before
    /// the release in frame 5. A new row has to use the same phrases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_the_press_and_the_release_on_the_button(string gesture, int clicks)
    {
        var input = new ScriptedInput();
        var start = gesture.StartsWith("press on", StringComparison.Ordinal) ? On : Off;
        input.Press(2, start);
        if (gesture.Contains("drag off", StringComparison.Ordinal))
        {
            input.Move(3, Off);
        }

        if (gesture.Contains("back", StringComparison.Ordinal) || gesture.Contains("drag on", StringComparison.Ordinal))
        {
            input.Move(4, On);
        }

        input.Release(5);
        using var ui = new UiScene(input);
        var button = ui.Button("Play", On, new Vector2(460f, 140f));
        var count = 0;
        button.onClick.AddListener(() => count++);

        ui.World.StepFrames(8);

        Assert.Equal(clicks, count);
    }

    /// <summary>
    /// The button is 40 wide, so it reaches 20 from its centre. A minimum of 30 is smaller than
    /// that and changes nothing, so 30 out misses; a minimum of 88 reaches 44, so 43 out still hits
    /// and 46 misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 30f, 0f, false)]
    [InlineData(0f, 30f, 30f, false)]
    [InlineData(0f, 30f, 88f, true)]
    [InlineData(43f, -43f, 88f, true)]
    [InlineData(0f, 46f, 88f, false)]
    [InlineData(-46f, 0f, 88f, false)]
    public void A_small_button_takes_presses_as_far_as_its_minimum_hit_size(float dx, float dy, float minimum, bool clicks)
    {
        using var ui = new UiScene(new ScriptedInput().Click(2, On + new Vector2(dx, dy)));
        var button = ui.Button("Gear", On, new Vector2(40f, 40f));
        button.minimumHitSize = minimum;
        var count = 0;
        button.onClick.AddListener(() => count++);

        ui.World.StepFrames(4);

        Assert.Equal(clicks ? 1 : 0, count);
        // The minimum widens only the area that takes presses; the drawn rectangle keeps its 40 by
        // 40.
        Assert.Equal((40f, 40f), (button.GetComponent<Image>()!.rectTransform!.rect.width, button.GetComponent<Image>()!.rectTransform!.rect.height));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Both_edges_within_one_frame_click_unless_the_pointer_is_still_held(bool stillHeld, int clicks)
    {
        // still held: the release ended a press made off the button, the press started a new one on it
        var input = new ScriptedInput().Press(2, Off).QuickClick(4, On);
        if (stillHeld)
        {
            // With the pointer still held after frame 4, the new press is open until frame 8. The
            // pointer leaves in frame 7, so that release cannot click either and the count must
            // stay 0.
            input.On(4, s => s.PointerHeld = true).Release(8);
            input.Move(7, Off);
        }

        using var ui = new UiScene(input);
        var button = ui.Button("Play", On, new Vector2(460f, 140f));
        var count = 0;
        button.onClick.AddListener(() => count++);

        ui.World.StepFrames(10);

        Assert.Equal(clicks, count);
    }

    [Theory]
    [InlineData("interactable off")]
    [InlineData("component disabled")]
    [InlineData("switched off while held")]
    [InlineData("covered by an overlay")]
    public void A_button_that_cannot_react_never_fires(string how)
    {
        // The press falls within the first three stepped frames and the release within the next
        // three, so a change made between the two steps hits a button that is being held.
        using var ui = new UiScene(new ScriptedInput().Press(2, On).Release(4));
        var button = ui.Button("Next", On, new Vector2(120f, 120f));
        var count = 0;
        button.onClick.AddListener(() => count++);
        switch (how)
        {
            case "interactable off":
                button.interactable = false;
                break;
            case "component disabled":
                button.enabled = false;
                break;
            case "covered by an overlay":
                // Centred on the button, far larger than it and added after it, so the overlay
                // takes the press instead.
                ui.Image("Overlay", On, new Vector2(720f, 1560f));
                break;
        }

        ui.World.StepFrames(3);
        if (how == "switched off while held")
        {
            button.interactable = false;
        }

        ui.World.StepFrames(3);

        Assert.Equal(0, count);
        // The object is still active, so the missing click comes from the state under test and not
        // from a button that has gone.
        Assert.True(button.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_press_on_the_label_clicks_its_button_within_the_release_frame()
    {
        using var ui = new UiScene(new ScriptedInput().Press(2, On).Release(3));
        var button = ui.Button("Play", On, new Vector2(300f, 120f));
        var label = ui.Element("Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, button.transform);
        // Stretched over its parent, the label lies under the pointer, so the press lands on the
        // child and has to find its way to the button.
        label.Stretch();
        label.gameObject.AddComponent<TextLabel>().text = "PLAY";
        var clickFrame = -1;
        button.onClick.AddListener(() => clickFrame = ui.World.FrameCount);
        var watcher = ui.World.CreateObject("Watcher").AddComponent<ClickWatcher>();
        watcher.button = button;

        ui.World.StepFrames(4);

        Assert.Equal(3, clickFrame);
        // The watcher looks in LateUpdate; the same frame number as the release shows that the
        // click was raised before that stage and not put off to the next frame.
        Assert.Equal(3, watcher.seenInUpdateOfFrame);
    }

    [Fact]
    public void Pressed_button_squashes_and_darkens_only_while_held_over_it()
    {
        using var ui = new UiScene(new ScriptedInput().Press(2, On).Move(12, Off).Release(20));
        var button = ui.Button("Play", On, new Vector2(300f, 120f));

        ui.World.StepFrames(10);
        Assert.True(button.isPressed);
        Assert.True(button.VisualScale.Y < 1f && button.VisualScale.X > 1f);
        Assert.True(button.VisualBrightness < 1f);

        // Now 18 frames in: the pointer left in frame 12 but is not released until frame 20, so
        // the button must let go of its pressed look while the pointer is still down.
        ui.World.StepFrames(8);
        Assert.False(button.isPressed);
        Assert.Equal(Vector2.One, button.VisualScale);
    }

    [Fact]
    public void Listeners_are_not_shared_with_clones_and_may_remove_themselves()
    {
        using var ui = new UiScene();
        var button = ui.Button("Buy", On, new Vector2(100f, 100f));
        var calls = 0;
        // Declared before the lambda is assigned, so that the lambda can name itself when it asks
        // to be removed.
        Action? once = null;
        once = () =>
        {
            calls++;
            button.onClick.RemoveListener(once!);
        };
        button.onClick.AddListener(once);
        button.onClick.AddListener(() => calls += 10);

        var copy = ui.World.Instantiate(button.gameObject).GetComponent<Button>()!;
        button.onClick.Invoke();
        button.onClick.Invoke();

        // The first call adds 1 and 10, the second only 10, which makes 21. If the removal during
        // the first call made the loop skip the next listener, the sum would be 11.
        Assert.Equal(21, calls);
        Assert.NotSame(button.onClick, copy.onClick);
        Assert.Equal(0, copy.onClick.listenerCount);
    }

    private sealed class ClickWatcher : Behaviour
    {
        public Button? button;
        /// <summary>
        /// Stays -1 until a LateUpdate finds the click flag set, then keeps that first frame
        /// number.
        /// </summary>
        public int seenInUpdateOfFrame = -1;
        private bool clicked;

        /// <summary>
        /// The button must be assigned before the watcher's Start runs, so the test sets it right
        /// after adding the component.
        /// </summary>
        protected override void Start() => button!.onClick.AddListener(() => clicked = true);

        protected override void LateUpdate()
        {
            if (clicked && seenInUpdateOfFrame < 0)
            {
                seenInUpdateOfFrame = world.FrameCount;
            }
        }
    }
}
