namespace HordeRunner.Engine;

/// <summary>The player's volumes: a master level over one level per channel, each 0 to 1.</summary>
public sealed class AudioMixer
{
    float master = 1, music = 1, effects = 1;

    public float Master { get => master; set => master = Level(value); }
    public float Music { get => music; set => music = Level(value); }
    public float Effects { get => effects; set => effects = Level(value); }

    /// <summary>What a sound on that channel is multiplied by.</summary>
    public float Gain(AudioChannel channel) => master * (channel == AudioChannel.Music ? music : effects);

    // a NaN from a bad slider or file would silence everything for good; treat it as full
    static float Level(float v) => float.IsNaN(v) ? 1 : Math.Clamp(v, 0, 1);
}
