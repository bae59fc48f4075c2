namespace Pips.Engine.Audio;

/// <summary>A mixer group: its level in decibels, under its parent's.</summary>
public sealed class AudioMixerGroup
{
    public readonly string name;
    public readonly AudioMixerGroup? parent;

    /// <summary>The level in decibels: 0 passes the sound unchanged, minus infinity silences it.</summary>
    public float VolumeDb;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        this.name = name;
        this.parent = parent;
    }

    /// <summary>The linear gain of this group alone.</summary>
    public float gain => AudioMixer.DecibelsToGain(VolumeDb);

    /// <summary>The linear gain a sound routed here gets: this group's times every parent's.</summary>
    public float effectiveGain => gain * (parent?.effectiveGain ?? 1f);

    public override string ToString() => name;
}

/// <summary>
/// The game's mixer: "master" with "music" and "fx" under it. Each level is a parameter of the
/// group's name, in decibels.
/// </summary>
public sealed class AudioMixer
{
    public readonly AudioMixerGroup master;
    public readonly AudioMixerGroup music;
    public readonly AudioMixerGroup fx;
    private readonly AudioMixerGroup[] _groups;

    public AudioMixer()
    {
        master = new AudioMixerGroup("master", null);
        music = new AudioMixerGroup("music", master);
        fx = new AudioMixerGroup("fx", master);
        _groups = [master, music, fx];
    }

    public AudioMixerGroup? FindGroup(string name) => Array.Find(_groups, g => g.name == name);

    /// <summary>Sets a level in decibels; false when no group has that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        var group = FindGroup(name);
        if (group is null)
            return false;
        group.VolumeDb = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        var group = FindGroup(name);
        decibels = group?.VolumeDb ?? 0f;
        return group is not null;
    }

    /// <summary>
    /// 10^(dB / 20): 0 dB is 1, about -6 dB is a half. Minus infinity is silence, and so is a level
    /// that is not a number (the logarithm of a negative slider value).
    /// </summary>
    public static float DecibelsToGain(float decibels) =>
        float.IsNaN(decibels) || float.IsNegativeInfinity(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);

    internal void Reset()
    {
        foreach (var g in _groups)
            g.VolumeDb = 0f;
    }
}
