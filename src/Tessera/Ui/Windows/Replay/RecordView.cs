/*
 * Shows one replay as a row whose two buttons run the actions that UIReplayView.Setup assigns.
 * Setup instantiates the row, fills in its text and actions, then places it beside the template
 * and keeps it by full path.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Replay;

/// <summary>One replay file in the replay window: its name, which plays it, and a delete button.</summary>
public sealed class RecordView : Component
{
    [DataName("_recordDescription")]
    private Text? _recordDescription;
    [DataName("_selectButton")]
    private Button? _selectButton;
    /// <summary>
    /// Deletes the replay, despite the name: Setup puts the row's delete action in OnClickSend.
    /// </summary>
    [DataName("_sendButton")]
    private Button? _sendButton;

    public Action? OnClick;
    public Action? OnClickSend;

    public Text? Description => _recordDescription;

    public Button? SelectButton => _selectButton;

    public Button? SendButton => _sendButton;

    public void SetText(string text)
    {
        if (_recordDescription != null)
            _recordDescription.Content = text;
    }

    protected override void OnCreated()
    {
        Transform.LocalScale = Vector3.One;
        if (_recordDescription != null)
            _recordDescription.Transform.LocalScale = Vector3.One;
        if (_selectButton != null)
            _selectButton.Transform.LocalScale = Vector3.One;
        // The fields are read at click time, so Setup can assign them after this runs; a null
        // action does nothing.
        _selectButton?.OnClick.AddListener(() => OnClick?.Invoke());
        _sendButton?.OnClick.AddListener(() => OnClickSend?.Invoke());
    }
}
