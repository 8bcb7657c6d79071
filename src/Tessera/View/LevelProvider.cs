using System.Diagnostics;
using System.Globalization;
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
    private Action? _releasePicture;

    public LevelProvider(IRoutineScheduler routineScheduler, ILevelsFormConfig levelsFormConfig, IResourcesManager resources)
    {
        _routineScheduler = routineScheduler;
        _levelsFormConfig = levelsFormConfig;
        _resources = resources;
    }

    public void LoadLevel(int levelNumberLooped, int levelNumberReal, Vector2Int dimension, Action<SceneObject> callback) =>
        Build(dimension, () => LoadPicture(levelNumberLooped), callback);

    /// <summary>Builds the template of this dimension with a picture of the caller's; <paramref name="release"/> gives its GPU copy back.</summary>
    public void LoadLevel(Vector2Int dimension, Texture picture, Action release, Action<SceneObject> callback) =>
        Build(dimension, () =>
        {
            _releasePicture = release;
            return picture;
        }, callback);

    public void ReleasePicture()
    {
        _releasePicture?.Invoke();
        _releasePicture = null;
    }

    private void Build(Vector2Int dimension, Func<Texture?> picture, Action<SceneObject> callback)
    {
        var template = _levelsFormConfig.GetFormByDimension(dimension);
        if (template == null)
        {
            Log.Error($"no level template of dimension {dimension}");
            return;
        }
        var watch = Stopwatch.StartNew();
        var root = _resources.FromComponentInNewPrefabResource<RootLevelObject>(template.Path);
        if (root == null)
            return;
        root.Setup(picture());
        // The time a player waits for the level, for the benchmarks to read from the log.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "level {0} built in {1:F1} ms", template.Name, watch.Elapsed.TotalMilliseconds));
        callback(root.SceneObject);
    }

    // A missing or damaged picture would leave a blank, unplayable level: the next picture that reads stands in.
    private Texture? LoadPicture(int number)
    {
        for (var i = 0; i < GamePlayConfig.MAX_LEVEL_NUM; i++)
        {
            var candidate = (number - 1 + i) % GamePlayConfig.MAX_LEVEL_NUM + 1;
            var path = string.Format(PICTURE_PATH, candidate);
            var picture = _resources.LoadResource<Texture>(path);
            if (picture == null)
                continue;
            _releasePicture = () => _resources.ReleaseUploaded(path);
            if (candidate != number)
                Log.Error($"level picture {string.Format(PICTURE_PATH, number)} is missing or damaged; the level shows {string.Format(PICTURE_PATH, candidate)}");
            return picture;
        }
        Log.Error("no level picture can be read");
        return null;
    }
}
