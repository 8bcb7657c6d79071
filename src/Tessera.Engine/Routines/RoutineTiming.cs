namespace Tessera.Engine.Routines;

/// <summary>The two points of a frame at which waiting routines resume.</summary>
public enum RoutineTiming
{
    Frame,
    EndOfFrame,
}
