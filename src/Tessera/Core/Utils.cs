using System.Collections;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;

namespace Tessera.Core;

public static class Utils
{
    /// <summary>Destroys the object after the delay in game seconds; absent or destroyed objects are left alone.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyRequested || obj.IsDestroyed)
            return;
        if (delay <= 0f)
        {
            obj.Destroy();
            return;
        }
        obj.World.Routines.Start(DestroyLater(obj, delay));
    }

    private static IEnumerator DestroyLater(SceneObject obj, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!obj.IsDestroyRequested && !obj.IsDestroyed)
            obj.Destroy();
    }
}
