using System.Text;
using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// Reads a <c>.synth.json</c> file and renders it. The file is an object whose "kind" is
/// "patch" (<see cref="SynthPatch"/>) or "score" (<see cref="SynthScore"/>); the other members
/// are the fields of that class. Malformed files fail with the file, the line and the reason.
/// </summary>
internal static class SynthFileReader
{
    public static PcmData Render(byte[] utf8, string file, ResourceStore store) => Read(utf8, file, store).Samples();

    /// <summary>Reads and checks the file; a patch is rendered now, a score when its samples are taken.</summary>
    public static SynthRender Read(byte[] utf8, string file, ResourceStore store)
    {
        var root = JsonTreeReader.Parse(Encoding.UTF8.GetString(utf8), file);
        if (root.Kind != JsonNodeKind.Object)
        {
            throw new ResourceFormatException(file, root.Line, "a synthesizer file is a JSON object");
        }

        var binder = new FieldBinder(store, file);
        switch (root.Get("kind") is { Kind: JsonNodeKind.String } k ? k.String : null)
        {
            case "patch":
            {
                var patch = new SynthPatch();
                binder.Bind(patch, root, "kind");
                return new SynthRender(PatchRenderer.Render(patch, root, file));
            }

            case "score":
            {
                var score = new SynthScore();
                binder.Bind(score, root, "kind");
                return new SynthRender(ScorePlan.Build(score, root, file));
            }

            default:
                throw new ResourceFormatException(file, root.Get("kind")?.Line ?? root.Line, "\"kind\" is \"patch\" or \"score\"");
        }
    }
}
