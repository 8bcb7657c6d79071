/*
 * Subscribes to the world's lifecycle on creation, re-raises its pause and quit signals as its own
 * events, and unsubscribes on destruction.
 */
using Tessera.Core;
using Tessera.Engine.Scene;

namespace Tessera.Application;

/// <summary>Turns the host's pause, resume and quit notifications into the app's two events.</summary>
public sealed class App : Component, IApplication
{
    public event Action? ApplicationQuit;

    public event Action<bool>? ApplicationPause;

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes = true;
        World.Lifecycle.Paused += OnPause;
        World.Lifecycle.Quitting += OnQuit;
    }

    protected override void OnDestroyed()
    {
        // Must mirror the subscriptions in OnCreated, or the lifecycle would go on calling this
        // component after its destruction.
        World.Lifecycle.Paused -= OnPause;
        World.Lifecycle.Quitting -= OnQuit;
    }

    private void OnPause(bool pause) => ApplicationPause?.Invoke(pause);

    private void OnQuit() => ApplicationQuit?.Invoke();
}
