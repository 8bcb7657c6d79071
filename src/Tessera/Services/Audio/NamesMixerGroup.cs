namespace Tessera.Services.Audio;

/// <summary>The mixer groups sounds are routed to; a value's name is its group's name.</summary>
public enum NamesMixerGroup
{
    Master = 0,
    FX = 1,
    AMBIENCE = 2,
    MUSIC = 3,
}
