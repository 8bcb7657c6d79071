/*
 * Checks the window of saved replays against real files in the scene's data folder. A test writes
 * its files with Save and then calls Open, which shows the window, runs one frame and clears the
 * log; files must exist before Open, since the rows are compared with what the folder held at that
 * moment. View.Rows is keyed by full path, while the label of a row is the bare file name.
 */
using Tessera.Replay;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Replay;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Replay;

public sealed class ReplayWindowTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UIReplayController _window;

    public ReplayWindowTests() =>
        _window = _scene.Register(new UIReplayController(new ReplayManager(_scene.Bus, _scene.Profile, _scene.World, _scene.Folder, new HashSet<string>()), _scene.Aggregator, false));

    public void Dispose() => _scene.Dispose();

    private UIReplayView View => _window.View!;

    private string Save(string name)
    {
        var path = Path.Combine(_scene.DataPath, name);
        File.WriteAllText(path, "[]");
        return path;
    }

    private void Open()
    {
        _scene.Open(new ReplayWindowModel());
        _scene.Step();
        _scene.ClearMessages();
    }

    /// <summary>The labels of the rows on screen, in list order.</summary>
    private List<string> Listed() => View.RowTemplate!.Transform.Parent!.Children
        .Select(c => c.SceneObject)
        .Where(o => o.ActiveSelf && !o.IsDestroyRequested)
        .Select(o => o.GetComponent<RecordView>()!.Description!.Content)
        .ToList();

    [Fact]
    public void WithNoReplayFilesTheWindowOpensWithAnEmptyList()
    {
        // The folder holds a file that is not a replay, so the empty list shows that files are
        // filtered by kind and not merely that none exist.
        File.WriteAllText(Path.Combine(_scene.DataPath, "prefs.json"), "{}");

        Open();

        Assert.Equal(GUILayer.Modal, _scene.LayerOf(View));
        Assert.True(_scene.Manager.IsActiveModalWindow());
        Assert.Empty(View.Rows);
        Assert.Empty(Listed());
        Assert.False(View.RowTemplate!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EveryReplayFileIsARowAfterTheHiddenTemplate()
    {
        var paths = new[] { Save("1_2_10h_05m.rec"), Save("3_4_11h_30m.rec") };

        Open();

        // Both sides are sorted, so the order of the rows is left open.
        Assert.Equal(paths.Order(), View.Rows.Keys.Order());
        Assert.Equal(new[] { "1_2_10h_05m.rec", "3_4_11h_30m.rec" }, Listed().Order());
        Assert.All(View.Rows.Values, r => Assert.True(r.Transform.GetSiblingIndex() > View.RowTemplate!.Transform.GetSiblingIndex()));
    }

    [Fact]
    public void DeletingRemovesTheRowAndTheFileAndTheWindowStays()
    {
        var kept = Save("1_2_10h_05m.rec");
        var deleted = Save("3_4_11h_30m.rec");
        Open();

        // SendButton is the button that deletes the recording.
        _scene.Click(View.Rows[deleted].SendButton!);
        // Read before the window is reopened, to show that the row goes at once; the second Open
        // then checks that a list built afresh from the folder agrees.
        var listedNow = Listed();
        _scene.Bus.Publish(new Tessera.Ui.UICloseWindowMessage(typeof(UIReplayController), WindowResult.Undefined));
        Open();

        Assert.Equal(new[] { "1_2_10h_05m.rec" }, listedNow);
        Assert.False(File.Exists(deleted));
        Assert.True(File.Exists(kept));
        Assert.Equal(new[] { kept }, View.Rows.Keys);
    }

    [Fact]
    public void ChoosingAFileClosesTheWindowBeforeThePlaybackStarts()
    {
        var path = Save("1_2_10h_05m.rec");
        Open();

        _scene.Click(View.Rows[path].SelectButton!);

        // The start message follows both closing messages, so a playback that began under an open
        // window would fail here.
        Assert.Equal(new[] { "closing UIReplayController", "closed UIReplayController Undefined", "start replay " + path }, _scene.Messages);
        Assert.True(File.Exists(path));
    }
}
