using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui;

/// <summary>Holds the version label component, named as templates refer to it ("Version").</summary>
public static class VersionData
{
    /// <summary>On a text label: shows "version :" and the app's version when it starts.</summary>
    public sealed class Version : Component
    {
        public const string PREFIX = "version :";

        protected override void OnStarted()
        {
            var label = GetComponent<Text>();
            if (label != null)
                label.Content = PREFIX + Device.Version;
        }
    }
}
