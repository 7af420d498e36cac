namespace SpiralBrawl.Engine.Core;

/// <summary>A field value that a clone must copy rather than share (event lists, per-instance data).</summary>
public interface ICloneableField
{
    object CloneForInstance();
}
