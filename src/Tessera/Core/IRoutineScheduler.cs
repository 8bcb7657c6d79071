using System.Collections;
using Tessera.Engine.Routines;

namespace Tessera.Core;

/// <summary>Runs resumable routines between frames.</summary>
public interface IRoutineScheduler
{
    Routine StartRoutine(IEnumerator routine);

    void StopRoutine(Routine? routine);
}
