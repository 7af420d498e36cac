namespace SpiralBrawl.Engine.Input;

/// <summary>
/// Turns the fingers a device reports down at each of its polls into the touches of the snapshot
/// that gathers them until a frame takes it: a finger new since the last poll has Began, one that
/// stayed is Moved or Stationary, one that is gone has Ended. What the frame has not seen yet is
/// kept: a touch that began keeps its Began until a frame took it, and a finger that began and
/// was lifted before any frame is listed twice, Began then Ended.
/// </summary>
public sealed class TouchTracker
{
    private readonly Touch[] current = new Touch[InputSnapshot.MaxTouches];
    private readonly Touch[] previous = new Touch[InputSnapshot.MaxTouches];
    private readonly Touch[] unsampled = new Touch[InputSnapshot.MaxTouches];
    private int previousCount;

    /// <summary>
    /// One poll: <paramref name="down"/> are the fingers down now (their phases are ignored);
    /// <paramref name="pending"/> is the snapshot not yet taken by a frame.
    /// </summary>
    public void Poll(ReadOnlySpan<Touch> down, InputSnapshot pending)
    {
        var count = Math.Min(down.Length, InputSnapshot.MaxTouches);
        for (var i = 0; i < count; i++)
        {
            var (id, pos, _) = down[i];
            var phase = TouchPhase.Began;
            for (var p = 0; p < previousCount; p++)
            {
                if (previous[p].fingerId == id)
                {
                    phase = previous[p].position == pos ? TouchPhase.Stationary : TouchPhase.Moved;
                    break;
                }
            }

            current[i] = new Touch(id, pos, phase);
        }

        var waiting = pending.TouchCount;
        Array.Copy(pending.Touches, unsampled, waiting);
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var t = current[i];
            if (t.phase != TouchPhase.Began && Began(unsampled, waiting, t.fingerId))
            {
                t = t with { phase = TouchPhase.Began };
            }

            pending.Touches[n++] = t;
        }

        // fingers lifted at an earlier poll whose Ended no frame has seen yet keep it
        for (var u = 0; u < waiting && n < InputSnapshot.MaxTouches; u++)
        {
            var id = unsampled[u].fingerId;
            if (!Contains(current, count, id) && !Contains(previous, previousCount, id))
            {
                pending.Touches[n++] = unsampled[u];
            }
        }

        for (var p = 0; p < previousCount && n < InputSnapshot.MaxTouches; p++)
        {
            if (Contains(current, count, previous[p].fingerId))
            {
                continue;
            }

            if (Began(unsampled, waiting, previous[p].fingerId) && n + 1 < InputSnapshot.MaxTouches)
            {
                pending.Touches[n++] = previous[p] with { phase = TouchPhase.Began };
            }

            pending.Touches[n++] = previous[p] with { phase = TouchPhase.Ended };
        }

        pending.TouchCount = n;
        Array.Copy(current, previous, count);
        previousCount = count;
    }

    private static bool Began(Touch[] touches, int count, int fingerId)
    {
        for (var i = 0; i < count; i++)
        {
            if (touches[i].fingerId == fingerId)
            {
                return touches[i].phase == TouchPhase.Began;
            }
        }

        return false;
    }

    private static bool Contains(Touch[] touches, int count, int fingerId)
    {
        for (var i = 0; i < count; i++)
        {
            if (touches[i].fingerId == fingerId)
            {
                return true;
            }
        }

        return false;
    }
}
