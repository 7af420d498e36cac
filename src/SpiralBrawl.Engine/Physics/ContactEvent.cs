using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

/// <summary>One call to make on every live behaviour of <see cref="Receiver"/>.</summary>
internal readonly record struct ContactEvent(ContactEventKind Kind, GameObject Receiver, Collider Other, Vector3 Point);
