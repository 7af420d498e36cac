using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Game.Input;

/// <summary>
/// Turns the pointer and touches into steering events: a virtual touchpad (start, bearing, end)
/// that follows the primary pointer, and a swipe detector that reports quick strokes. Both run on
/// the same finger, so a flick steers while it moves and dashes when it lets go.
/// Bearings are degrees in [0, 360): 0 up the screen, 90 to the right.
/// </summary>
[PrefabComponent]
public sealed class TouchListener : Behaviour
{
    /// <summary>Degrees per radian as the touch code has always used it (not full-precision 180/π).</summary>
    public const float RadToDeg = 57.29578f;

    /// <summary>Clock reading before any press: so far back that no stroke measured from it is quick.</summary>
    private const double ZeroDate = double.NegativeInfinity;

    private bool isSwipeActive = true;
    private bool isTouchpadActive = true;
    private float touchWidthPercent = 30f;
    private float swipeThreshold = 30f;
    private float timeThreshold = 0.3f;

    private Vector2 _fingerDown = Vector2.Zero;

    private double _fingerDownTime = ZeroDate;

    private Vector2 _fingerUp = Vector2.Zero;

    private double _fingerUpTime = ZeroDate;

    private Vector2 touchStartPosition = new(-1f, -1f);

    private Vector2 touchPosition = new(-1f, -1f);

    /// <summary>The touchpad was pressed.</summary>
    public event Action? OnMoveStart;

    /// <summary>The touchpad points along a bearing (degrees).</summary>
    public event Action<float>? OnTouchPad;

    /// <summary>The touchpad was released.</summary>
    public event Action? OnMoveEnd;

    /// <summary>A swipe was recognised along a bearing (degrees).</summary>
    public event Action<float>? OnSwipe;

    /// <summary>Anchor of the virtual touchpad, in screen pixels.</summary>
    public Vector2 TouchStartPosition => touchStartPosition;

    /// <summary>
    /// Bearing of a screen displacement: degrees clockwise from the top of the screen, in [0, 360).
    /// </summary>
    public static float Bearing(Vector2 d) => ((RadToDeg * MathF.Atan2(d.X, d.Y)) + 360f) % 360f;

    /// <summary>Processes this frame's input; every event fires synchronously before this returns.</summary>
    public void SearchTouch()
    {
        if (isSwipeActive)
        {
            SearchSwipe();
        }

        if (isTouchpadActive)
        {
            SearchTouchpad();
        }
    }

    /// <summary>
    /// The wall clock in seconds: the world's real-time clock, which runs while the time scale is 0
    /// and advances by the host's frame time, so swipes are judged the same in every run.
    /// </summary>
    private double Now() => Time.realtimeSinceStartup;

    // a press and a release in one frame are a whole tap, unless the pointer is still held: then
    // the release ended the last stroke before the press began the next
    private static bool ReleasedFirst(InputState input) =>
        input.GetMouseButtonDown(0) && input.GetMouseButtonUp(0) && input.GetMouseButton(0);

    private void SearchSwipe()
    {
        var input = world.Input;
        var releasedFirst = ReleasedFirst(input);
        if (releasedFirst)
        {
            FingerUp(input.mousePosition);
        }

        if (input.GetMouseButtonDown(0))
        {
            FingerDown(input.mousePosition);
        }

        if (input.GetMouseButtonUp(0) && !releasedFirst)
        {
            FingerUp(input.mousePosition);
        }

        for (var i = 0; i < input.touchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.phase == TouchPhase.Began)
            {
                FingerDown(touch.position);
            }
            else if (touch.phase == TouchPhase.Ended)
            {
                FingerUp(touch.position);
            }
        }
    }

    private void FingerDown(Vector2 at)
    {
        _fingerDown = at;
        _fingerUp = at;
        _fingerDownTime = Now();
    }

    private void FingerUp(Vector2 at)
    {
        _fingerDown = at;
        _fingerUpTime = Now();
        CheckSwipe();
    }

    private void CheckSwipe()
    {
        var elapsed = (float)(_fingerUpTime - _fingerDownTime);
        var stroke = _fingerUp - _fingerDown;
        if (timeThreshold < elapsed)
        {
            return;
        }

        var length = stroke.Length();
        if (length < swipeThreshold)
        {
            return;
        }

        OnSwipe?.Invoke(Bearing(-stroke / length));
    }

    private void SearchTouchpad()
    {
        var input = world.Input;
        var releasedFirst = ReleasedFirst(input);
        if (releasedFirst)
        {
            OnMoveEnd?.Invoke();
        }

        if (input.GetMouseButtonDown(0))
        {
            touchStartPosition = input.mousePosition;
            touchPosition = input.mousePosition;
            OnMoveStart?.Invoke();
        }

        if (input.GetMouseButton(0))
        {
            touchPosition = input.mousePosition;
            var padWidth = touchWidthPercent * world.Screen.width / 100f;
            var n = (touchPosition - touchStartPosition) / padWidth;
            var c = Vector2.Clamp(n, new Vector2(-1f, -1f), Vector2.One);
            var bearing = Bearing(c);
            if (Vector2.Distance(touchStartPosition, touchPosition) > padWidth / 2f)
            {
                touchStartPosition = touchPosition - (c * padWidth * 0.25f);
            }

            if (n.X != 0f && n.Y != 0f)
            {
                OnTouchPad?.Invoke(bearing);
            }
        }

        if (input.GetMouseButtonUp(0) && !releasedFirst)
        {
            OnMoveEnd?.Invoke();
        }
    }
}
