using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;

namespace Tessera.Application;

/// <summary>On the test scene's collider: reports every press and release that reaches it.</summary>
public sealed class UITestProbe : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string DOWN_LINE = "ui-test: collider pressed";
    public const string UP_LINE = "ui-test: collider released";

    public void OnPointerDown(in PointerEventData eventData) => Log.Info(DOWN_LINE);

    public void OnPointerUp(in PointerEventData eventData) => Log.Info(UP_LINE);
}
