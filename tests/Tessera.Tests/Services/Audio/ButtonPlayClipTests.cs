/*
 * Builds the settings window from its prefab, invokes a button's click event and checks which clip
 * config reaches the world as a play message.
 */
using Tessera.Core;
using Tessera.Engine.Scene;
using Tessera.Services.Audio;
using Tessera.Tests.Gameplay;
using Xunit;

namespace Tessera.Tests.Services.Audio;

public sealed class ButtonPlayClipTests
{
    [Fact]
    public void WindowButtonsPlayTheClickWhenClicked()
    {
        // Must come before the prefab is built, which needs the game's component types to be
        // known.
        TestContent.RegisterGameComponents();
        var world = new World();
        var view = new ResourcesManager(world, TestContent.Store).FromComponentInNewPrefabResource<Tessera.Ui.BaseView>("prefabs/UISettingsView")!;
        world.Step(0.016f);
        var clips = new List<string>();
        // Listens before the click, since a message sent earlier would be missed.
        using var sub = PlayAudioClipMessage.Receive(world, m => clips.Add(((AudioClipConfig)m.Config!).Name));
        var buttons = new List<ButtonPlayClip>();
        view.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        Assert.NotEmpty(buttons);
        buttons[0].GetComponent<Tessera.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(new[] { "ClickAudioConfig" }, clips);
    }
}
