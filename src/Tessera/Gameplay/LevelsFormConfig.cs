/*
 * Answers two questions in turn: which dimension a level number gets, and which template has a
 * given dimension. The first goes through the ranges in array order and draws from the fall-back
 * templates only when no range fits. The second searches the range entries alone, by the dimension
 * read from each template.
 */
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Templates;
using Tessera.Geometry;
using Tessera.Profile;

namespace Tessera.Gameplay;

/// <summary>Which level template cuts the picture of a level: ranges of level numbers, then a random fall-back.</summary>
public sealed class LevelsFormConfig : BaseConfig, ILevelsFormConfig
{
    public const string PATH = "Configs/LevelsFormConfig";

    [DataName("_formDatas")]
    private FormData[] _formDatas = Array.Empty<FormData>();
    [DataName("_fallBackForms")]
    private Template[] _fallBackForms = Array.Empty<Template>();

    public LevelsFormConfig()
    {
    }

    public LevelsFormConfig(FormData[] formDatas, Template[] fallBackForms)
    {
        _formDatas = formDatas;
        _fallBackForms = fallBackForms;
    }

    public IReadOnlyList<FormData> FormDatas => _formDatas;

    public IReadOnlyList<Template> FallBackForms => _fallBackForms;

    /// <summary>
    /// The first match in array order wins; null means that no range entry has a template of this
    /// dimension.
    /// </summary>
    public Template? GetFormByDimension(Vector2Int dimension)
    {
        foreach (var form in _formDatas)
            if (form.FormTemplate != null && LevelTemplateInfo.DimensionOf(form.FormTemplate) == dimension)
                return form.FormTemplate;
        return null;
    }

    public Vector2Int GetLevelDimensionByLevelNumberOrRandom(int levelNumber, GameRandom random)
    {
        Log.Info(string.Format("levelNumber = {0}", levelNumber));
        // Ranges may overlap, in which case the earlier entry wins. An entry without a template is
        // passed over, and a match uses no random number.
        foreach (var form in _formDatas)
            if (form.Covers(levelNumber) && form.FormTemplate != null)
                return LevelTemplateInfo.DimensionOf(form.FormTemplate);
        if (_fallBackForms.Length == 0)
        {
            Log.Error($"{PATH}: level {levelNumber} is in no range and there is no fall-back template");
            // Last resort: the dimension of the first entry, or the default value when that has no
            // template either.
            return _formDatas.Length > 0 && _formDatas[0].FormTemplate != null ? LevelTemplateInfo.DimensionOf(_formDatas[0].FormTemplate!) : default;
        }
        var k = random.Range(0, _fallBackForms.Length);
        return LevelTemplateInfo.DimensionOf(_fallBackForms[k]);
    }

    public override void Validate()
    {
        // The index goes along so that each entry is validated with its position in the array.
        for (var i = 0; i < _formDatas.Length; i++)
            _formDatas[i].Validate(i);
    }
}
