namespace Tessera.Services.Ads;

/// <summary>What an ad network says the player earned; the game grants its own reward and does not read it.</summary>
public readonly record struct AdReward(string Label, int Amount);
