namespace Inkvale.Game.Sound;

/// <summary>
/// One mode of a struck body: frequency as a ratio of the strike's base pitch, relative
/// loudness, and the time in seconds it takes to fall by 60 dB.
/// </summary>
internal readonly record struct Partial(float Ratio, float Gain, float Decay);
