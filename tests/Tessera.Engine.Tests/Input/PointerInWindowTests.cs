using System.Numerics;
using Tessera.Engine.Tests.UI;
using Xunit;

namespace Tessera.Engine.Tests.Input;

/// <summary>Whether the pointer is over the window, as the host tells it, seen by the world from its next step.</summary>
public sealed class PointerInWindowTests
{
    public static TheoryData<string, bool> Feeds() => new()
    {
        { "", true },
        { "leave", false },
        { "leave enter", true },
        { "leave move", false }, // a held drag goes on reporting motion outside the window
        { "leave press", true },
        { "enter leave", false },
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void ThePointerIsOverTheWindowUnlessItLeftAndHasNotComeBack(string fed, bool inWindow)
    {
        using var scene = new UiScene();
        var pointer = scene.Input.Pointer;
        pointer.MoveTo(new Vector2(100f, 100f));
        scene.Step();
        foreach (var step in fed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "leave":
                    pointer.Leave();
                    break;
                case "enter":
                    pointer.Enter();
                    break;
                case "move":
                    pointer.MoveTo(new Vector2(-20f, 100f));
                    break;
                case "press":
                    pointer.Press(new Vector2(100f, 100f));
                    break;
            }
        }
        Assert.True(pointer.IsInWindow, "nothing changes before the world's step");

        scene.Step();

        Assert.Equal(inWindow, pointer.IsInWindow);
    }
}
