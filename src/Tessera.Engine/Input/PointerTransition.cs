using System.Numerics;

namespace Tessera.Engine.Input;

/// <summary>A press (Down) or release of the pointer at a screen position.</summary>
internal readonly record struct PointerTransition(bool Down, Vector2 Position);
