namespace SpiralBrawl.Engine.Core;

/// <summary>Marks a component field as runtime state: a clone gets the field's default, not a copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
