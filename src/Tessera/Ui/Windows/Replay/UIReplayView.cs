using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Templates;

namespace Tessera.Ui.Windows.Replay;

/// <summary>The replay files as a list of rows keyed by full path, each copied from the row template.</summary>
public sealed class UIReplayView : BaseView
{
    [DataName("_template")]
    private RecordView? _template;
    [DataName("_rowPrefab")]
    private Template? _rowPrefab;
    private readonly Dictionary<string, RecordView> _dictionary = new(StringComparer.Ordinal);
    private IResourcesManager? _resources;

    public RecordView? RowTemplate => _template;

    /// <summary>The rows by full path, in the order they were listed.</summary>
    public IReadOnlyDictionary<string, RecordView> Rows => _dictionary;

    /// <summary>Where the row copies are made from; the controller hands it over when it creates the view.</summary>
    public void UseResources(IResourcesManager resources) => _resources = resources;

    /// <summary>Lists the rows (file name, full path, select action, delete action) after the template, in order.</summary>
    public void Setup(IEnumerable<(string Name, string FullPath, Action OnSelect, Action OnDelete)> rows)
    {
        _dictionary.Clear();
        if (_template == null || _rowPrefab == null || _resources == null)
        {
            Log.Warning("the replay view has no row template; the files are not listed");
            return;
        }
        _template.SceneObject.SetActive(true);
        var parent = _template.Transform.Parent;
        foreach (var (name, fullPath, onSelect, onDelete) in rows)
        {
            var row = _resources.Instantiate(_rowPrefab).GetComponent<RecordView>();
            if (row == null)
            {
                Log.Warning("the replay row template has no RecordView");
                break;
            }
            row.SetText(name);
            row.OnClick = onSelect;
            row.OnClickSend = onDelete;
            row.Transform.SetParent(parent, false);
            _dictionary[fullPath] = row;
        }
        _template.SceneObject.SetActive(false);
    }

    public void DeleteItem(string fullPath)
    {
        if (!_dictionary.Remove(fullPath, out var row))
            return;
        row.SceneObject.Destroy();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _template?.SceneObject.SetActive(false);
    }
}
