namespace Qirra.Game.Script;

/// <summary>The player's hit-sound volume, 0 to 1.</summary>
public interface ISoundSettings
{
    float SoundEffectVolume { get; }
}
