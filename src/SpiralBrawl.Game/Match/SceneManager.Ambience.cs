using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Match;

public sealed partial class SceneManager
{
    /// <summary>Applies a map's sky and fog colour and its fog density.</summary>
    private void SetAmbient(AmbientSettings ambientSettings) => AmbientSettings.SetAmbient(world, ambientSettings);
}
