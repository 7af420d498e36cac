namespace SpiralBrawl.Engine.Animation;

/// <summary>One animated property of one transform, named by its path below the controller.</summary>
internal readonly record struct ChannelKey(string Path, AnimationProperty Property);
