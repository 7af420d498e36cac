using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.UI;

/// <summary>Draws distinct random bot names from the shipped name list, in one of four letter-case styles.</summary>
public sealed class NameGenerator
{
    private const string NamesPath = "Util/EnemyNames";

    private readonly World world;

    private NameGenerator(World world)
    {
        this.world = world;
        var text = world.Resources.Load<TextAsset>(NamesPath)?.text
            ?? throw new FileNotFoundException("...no file found - please check the configuration");
        names = text.Split('\n');
        world.Resources.Unload<TextAsset>(NamesPath);
    }

    /// <summary>The lines of the name list, in file order.</summary>
    public string[] names { get; }

    /// <summary>The generator of the current world, made on first use.</summary>
    public static NameGenerator Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("No world is current.");
            return world.Services.TryGet<NameGenerator>() ?? world.Services.Register(new NameGenerator(world));
        }
    }

    /// <summary>
    /// <paramref name="count"/> names, distinct as long as the list has that many distinct
    /// entries (a shorter list repeats rather than drawing for ever), formatted, spaces removed.
    /// </summary>
    public string[] GetRandomEnemyNames(int count)
    {
        var result = new string[Math.Max(0, count)];
        var used = new HashSet<string>(StringComparer.Ordinal);
        var distinct = new HashSet<string>(names, StringComparer.Ordinal).Count;
        for (var i = 0; i < result.Length; i++)
        {
            var name = names[world.Random.Range(0, names.Length)];
            if (used.Count < distinct)
            {
                while (used.Contains(name))
                {
                    name = names[world.Random.Range(0, names.Length)];
                }
            }
            else
            {
                // every distinct name is taken: start a fresh round of the list
                used.Clear();
            }

            used.Add(name);
            result[i] = name;
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = FormatEnemyName(result[i]).Replace(" ", string.Empty, StringComparison.Ordinal);
        }

        return result;
    }

    private string FormatEnemyName(string name)
    {
        var r = world.Random.Range(0, 10);
        switch (r)
        {
            case 0:
            {
                var chars = name.ToCharArray();
                for (var i = 0; i < chars.Length; i++)
                {
                    chars[i] = i % 2 == 0 ? char.ToUpperInvariant(chars[i]) : char.ToLowerInvariant(chars[i]);
                }

                return new string(chars);
            }

            case 1:
                return name.ToUpperInvariant();
            case >= 6:
                return name.ToLowerInvariant();
            default:
                return name;
        }
    }
}
