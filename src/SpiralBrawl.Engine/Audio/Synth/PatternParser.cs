namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// Reads a step pattern. Tokens are separated by spaces ('|' may mark bars and is skipped); each
/// token is one step:
/// <list type="bullet">
/// <item>"." rest; "-" holds the note before one step longer; ".8" and "-8" do so for 8 steps;</item>
/// <item>a note name ("C4", "F#3", "Bb2"), a chord tone by index ("0" root, "1", "2"… upward),
/// "c" the whole chord, "x" a hit at the instrument's pitch; several joined by "+" ("0+2", "C4+E4");</item>
/// <item>a final "!" plays it loud (velocity 1), a final "?" soft (0.5); otherwise 0.8.</item>
/// </list>
/// </summary>
public static class PatternParser
{
    public const float DefaultVelocity = 0.8f;

    /// <summary>The notes of <paramref name="pattern"/> and its length in steps; throws <see cref="FormatException"/> on a bad token.</summary>
    public static (List<PatternEvent> Events, int Steps) Parse(string pattern)
    {
        var events = new List<PatternEvent>();
        var step = 0;
        var lastWasRest = true;
        foreach (var raw in pattern.Split([' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|")
            {
                continue;
            }

            if (raw[0] is '.' or '-')
            {
                var steps = raw.Length == 1 ? 1 : RepeatCount(raw);
                if (raw[0] == '.')
                {
                    lastWasRest = true;
                }
                else if (!lastWasRest)
                {
                    var last = events[^1];
                    events[^1] = last with { LengthSteps = last.LengthSteps + steps };
                }

                step += steps;
                continue;
            }

            events.Add(ParseToken(raw, step));
            lastWasRest = false;
            step++;
        }

        return (events, step);
    }

    private static int RepeatCount(string token)
    {
        if (!int.TryParse(token.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n is < 1 or > 4096)
        {
            throw new FormatException($"'{token}' is not a rest or hold of 1 to 4096 steps");
        }

        return n;
    }

    private static PatternEvent ParseToken(string token, int step)
    {
        var velocity = DefaultVelocity;
        var body = token.AsSpan();
        if (body[^1] == '!' || body[^1] == '?')
        {
            velocity = body[^1] == '!' ? 1f : 0.5f;
            body = body[..^1];
        }

        if (body.Length == 0)
        {
            throw new FormatException($"'{token}' has no note");
        }

        if (body.SequenceEqual("c"))
        {
            return new PatternEvent(step, 1, PatternNoteKind.WholeChord, [], velocity);
        }

        if (body.SequenceEqual("x"))
        {
            return new PatternEvent(step, 1, PatternNoteKind.Hit, [], velocity);
        }

        var parts = body.ToString().Split('+');
        var values = new int[parts.Length];
        var chordTones = char.IsAsciiDigit(parts[0][0]);
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Length > 0 && char.IsAsciiDigit(p[0]) != chordTones)
            {
                throw new FormatException($"'{token}' mixes chord tones and note names");
            }

            if (chordTones)
            {
                if (!int.TryParse(p, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out values[i]) || values[i] > 24)
                {
                    throw new FormatException($"'{token}': '{p}' is not a chord tone (0 to 24)");
                }
            }
            else if (!Pitch.TryParseNote(p, out values[i]))
            {
                throw new FormatException($"'{token}': '{p}' is not a note (like C4, F#3, Bb2)");
            }
        }

        return new PatternEvent(step, 1, chordTones ? PatternNoteKind.ChordTones : PatternNoteKind.Notes, values, velocity);
    }
}
