using System.Globalization;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Templates;

namespace Tessera.Services.Ads.Sdk;

/// <summary>
/// How the desktop's simulated ad network behaves, a configuration asset at
/// "Configs/AdNetworkSimulation". Out-of-range values are reported and brought into range.
/// </summary>
public sealed class SimulatedAdNetworkSettings : ConfigAsset
{
    public const string PATH = "Configs/AdNetworkSimulation";

    [DataName("_startDelay")]
    private float _startDelay = 1f;
    [DataName("_loadDuration")]
    private float _loadDuration = 1.5f;
    [DataName("_fillRate")]
    private float _fillRate = 0.9f;
    [DataName("_displayFailRate")]
    private float _displayFailRate;
    [DataName("_seed")]
    private int _seed = 1;
    [DataName("_loadPattern")]
    private string _loadPattern = string.Empty;
    [DataName("_videoDuration")]
    private float _videoDuration = 10f;
    [DataName("_rewardLabel")]
    private string _rewardLabel = "reward";
    [DataName("_rewardAmount")]
    private int _rewardAmount = 1;

    /// <summary>Real seconds from <see cref="IAdMediationSdk.InitializeSdk"/> to the start-up event.</summary>
    public float StartDelay { get => _startDelay; set => _startDelay = value; }

    /// <summary>Real seconds a load takes before it succeeds or fails.</summary>
    public float LoadDuration { get => _loadDuration; set => _loadDuration = value; }

    /// <summary>The share of loads, after <see cref="LoadPattern"/>, that bring an ad.</summary>
    public float FillRate { get => _fillRate; set => _fillRate = value; }

    /// <summary>The share of shows of a ready ad that fail to reach the screen.</summary>
    public float DisplayFailRate { get => _displayFailRate; set => _displayFailRate = value; }

    /// <summary>Seeds the network's own generator, so the same settings give the same fills every run.</summary>
    public int Seed { get => _seed; set => _seed = value; }

    /// <summary>The outcomes of the first loads in order, '+' an ad and '-' no fill; the fill rate decides after it.</summary>
    public string LoadPattern { get => _loadPattern; set => _loadPattern = value ?? string.Empty; }

    /// <summary>Real seconds a video plays before its reward.</summary>
    public float VideoDuration { get => _videoDuration; set => _videoDuration = value; }

    public string RewardLabel { get => _rewardLabel; set => _rewardLabel = value ?? string.Empty; }

    public int RewardAmount { get => _rewardAmount; set => _rewardAmount = value; }

    /// <summary>Brings every value into its range, with a log line for each that was out of it.</summary>
    public void Normalize()
    {
        _startDelay = NonNegative(_startDelay, "startDelay");
        _loadDuration = NonNegative(_loadDuration, "loadDuration");
        _videoDuration = NonNegative(_videoDuration, "videoDuration");
        _fillRate = Share(_fillRate, "fillRate");
        _displayFailRate = Share(_displayFailRate, "displayFailRate");
        _loadPattern ??= string.Empty;
        if (_loadPattern.Any(c => c is not ('+' or '-')))
        {
            Log.Warning(PATH + ": loadPattern holds only '+' and '-'; other characters are left out");
            _loadPattern = new string(_loadPattern.Where(c => c is '+' or '-').ToArray());
        }
        _rewardLabel ??= string.Empty;
    }

    protected override void OnLoaded() => Normalize();

    private static float NonNegative(float value, string name)
    {
        if (value >= 0f && float.IsFinite(value))
            return value;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2} is not a duration; 0 is used", PATH, name, value));
        return 0f;
    }

    private static float Share(float value, string name)
    {
        if (value is >= 0f and <= 1f)
            return value;
        var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2} is not between 0 and 1; {3} is used", PATH, name, value, clamped));
        return clamped;
    }
}
