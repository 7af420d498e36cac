namespace SpiralBrawl.Engine.Animation;

/// <summary>A track and the channel (target and property) it writes.</summary>
internal readonly record struct TrackBinding(int Channel, AnimationTrack Track);
