using System.Globalization;
using System.Text;

namespace Tessera.Content.Levels;

/// <summary>The level configuration as the game reads it; one range to a line, so a change to the schedule reads well in a diff.</summary>
internal static class LevelsFormConfigJson
{
    public const string RESOURCE_PATH = "Configs/LevelsFormConfig";

    public static string Write()
    {
        var text = new StringBuilder();
        text.Append("{\n  \"_formDatas\": [\n");
        for (var i = 0; i < LevelSchedule.Levels.Count; i++)
        {
            var level = LevelSchedule.FIRST_LEVEL + i;
            text.Append(CultureInfo.InvariantCulture,
                $"    {{ \"Range\": [{level}, {level + 1}], \"FormTemplate\": \"@{LevelContent.TEMPLATES_FOLDER}/{LevelSchedule.Levels[i]}\" }}");
            text.Append(i + 1 < LevelSchedule.Levels.Count ? ",\n" : "\n");
        }
        text.Append("  ],\n  \"_fallBackForms\": [\n");
        for (var i = 0; i < LevelSchedule.FallBacks.Count; i++)
        {
            text.Append($"    \"@{LevelContent.TEMPLATES_FOLDER}/{LevelSchedule.FallBacks[i]}\"");
            text.Append(i + 1 < LevelSchedule.FallBacks.Count ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }
}
