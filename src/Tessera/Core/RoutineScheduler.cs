using System.Collections;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;

namespace Tessera.Core;

/// <summary>The app's routine scheduler; its routines stop when its object is destroyed.</summary>
public sealed class RoutineScheduler : Component, IRoutineScheduler
{
    protected override void OnCreated() => SceneObject.KeepAcrossScenes = true;

    Routine IRoutineScheduler.StartRoutine(IEnumerator routine) => StartRoutine(routine);

    void IRoutineScheduler.StopRoutine(Routine? routine) => StopRoutine(routine);
}
