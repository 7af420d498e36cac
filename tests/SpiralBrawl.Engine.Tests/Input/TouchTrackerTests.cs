using System.Numerics;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.Tests.Input;

public class TouchTrackerTests
{
    /// <summary>
    /// Polls and frames in order: a group of digits is one poll with those fingers down ("1'" at
    /// a moved place), "-" a poll with none, "|" a frame taking the snapshot. The expected text
    /// lists the touches the last frame saw.
    /// </summary>
    [Theory]
    [InlineData("0 |", "0:Began")]
    [InlineData("0 0 |", "0:Began")]
    [InlineData("0 | 0 |", "0:Stationary")]
    [InlineData("0 | 0' |", "0:Moved")]
    [InlineData("0 | - |", "0:Ended")]
    [InlineData("0 - |", "0:Began 0:Ended")]
    [InlineData("0 - - |", "0:Began 0:Ended")]
    [InlineData("0 | - - |", "0:Ended")]
    [InlineData("0 | - | |", "")]
    [InlineData("0 - | |", "")]
    [InlineData("01 | 1 |", "1:Stationary 0:Ended")]
    [InlineData("0 - 1 |", "1:Began 0:Began 0:Ended")]
    public void Every_finger_is_seen_to_begin_and_end_however_short(string polls, string seen)
    {
        var tracker = new TouchTracker();
        var pending = new InputSnapshot();
        var frame = new InputSnapshot();
        var down = new List<Touch>();
        foreach (var token in polls.Split(' '))
        {
            if (token == "|")
            {
                frame.CopyFrom(pending);
                pending.ClearEdges();
                continue;
            }

            down.Clear();
            for (var i = 0; i < token.Length; i++)
            {
                if (char.IsDigit(token[i]))
                {
                    var moved = i + 1 < token.Length && token[i + 1] == '\'';
                    down.Add(new Touch(token[i] - '0', new Vector2(100f * (token[i] - '0'), moved ? 50f : 0f), TouchPhase.Began));
                }
            }

            tracker.Poll(down.ToArray(), pending);
        }

        var touches = frame.Touches.Take(frame.TouchCount).Select(t => $"{t.fingerId}:{t.phase}");
        Assert.Equal(seen, string.Join(' ', touches));
    }
}
