/*
 * Formats a consumable's count and queues a timeline step that pulses the label and then swaps its
 * text. UpdateConsumable builds the text when called and queues nothing if the label already reads
 * the same. The step runs later, so it works on the text and label captured at the call.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Tweens;
using Tessera.Engine.UI;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Game;

/// <summary>A counter: the label swells a little and takes the new count when its timeline step comes.</summary>
public sealed class ConsumableCountView : BaseConsumableView
{
    public const float PULSE_SCALE = 1.2f;
    public const float PULSE_DURATION = 0.25f;

    [DataName("_textCount")]
    private Text? _textCount;
    [DataName("_format")]
    private string _format = "{0}";

    public Text? TextCount => _textCount;

    public override void UpdateConsumable(string uid, int count, ITimeline timeline)
    {
        if (_textCount == null)
            return;
        var text = Format(count);
        // Compared with what the label shows now, not with what earlier queued steps will show.
        if (text == _textCount.Content)
            return;
        var label = _textCount;
        timeline.Add(() =>
        {
            // The label may have been destroyed while the step waited.
            if (label.IsDestroyed)
                return;
            var transform = label.Transform;
            transform.LocalScale = Vector3.One;
            transform.TweenScale(PULSE_SCALE, PULSE_DURATION).OnComplete(() =>
            {
                // The new text appears only when the swell completes, and the scale then snaps
                // back to one.
                label.Content = text;
                transform.LocalScale = Vector3.One;
            });
        });
    }

    private string Format(int count)
    {
        try
        {
            // A format of "x{0}" turns 3 into "x3".
            return string.Format(CultureInfo.InvariantCulture, _format, count);
        }
        catch (FormatException)
        {
            Log.Warning($"counter format '{_format}' of {Uid} is not a format; the bare count is shown");
            return count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
