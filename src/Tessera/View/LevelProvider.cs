using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.View;
using Tessera.View.Pieces;

namespace Tessera.View;

/// <summary>Makes a level from its template and its picture, synchronously.</summary>
public sealed class LevelProvider : ILevelProvider
{
    public const string PICTURE_PATH = "Levels/{0}";

    private readonly IRoutineScheduler _routineScheduler;
    private readonly ILevelsFormConfig _levelsFormConfig;
    private readonly IResourcesManager _resources;

    public LevelProvider(IRoutineScheduler routineScheduler, ILevelsFormConfig levelsFormConfig, IResourcesManager resources)
    {
        _routineScheduler = routineScheduler;
        _levelsFormConfig = levelsFormConfig;
        _resources = resources;
    }

    public void LoadLevel(int levelNumberLooped, int levelNumberReal, Vector2Int dimension, Action<SceneObject> callback)
    {
        var template = _levelsFormConfig.GetFormByDimension(dimension);
        if (template == null)
        {
            Log.Error($"no level template of dimension {dimension}");
            return;
        }
        var root = _resources.FromComponentInNewPrefabResource<RootLevelObject>(template.Path);
        if (root == null)
            return;
        var picture = _resources.LoadResource<Texture>(string.Format(PICTURE_PATH, levelNumberLooped));
        root.Setup(picture);
        callback(root.SceneObject);
    }
}
