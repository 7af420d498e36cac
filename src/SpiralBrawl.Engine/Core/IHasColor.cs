namespace SpiralBrawl.Engine.Core;

/// <summary>
/// Something drawn with one colour whose alpha can be faded (canvas images and text labels).
/// Tweens find it on an object with <c>GetComponent&lt;IHasColor&gt;()</c>, so an object should carry one.
/// </summary>
public interface IHasColor
{
    /// <summary>The colour, alpha included (0 transparent to 1 opaque).</summary>
    Color color { get; set; }
}
