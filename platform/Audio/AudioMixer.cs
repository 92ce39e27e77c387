using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform;

/// <summary>
/// A tree of mixer groups (<see cref="AudioMixerGroup"/>) with some of their volumes exposed as
/// named float parameters in decibels. A shared asset, authored as JSON:
/// <c>{"Groups":[{"Name":"Master"},{"Name":"Interface","Parent":"Master"}],"Parameters":[{"Name":"InterfaceVolume","Group":"Interface"}]}</c>.
/// Parameter names are compared ordinally.
/// </summary>
public sealed class AudioMixer : SharedAsset, IJsonOnDeserialized
{
    public List<AudioMixerGroup> Groups = [];

    public List<AudioMixerParameter> Parameters = [];

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => Groups.Find(g => g.Name == name);

    /// <summary>Adds a group under <paramref name="parent"/> (a top group when null) and returns it; for mixers made in code.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volume = 0f)
    {
        if (FindGroup(name) is not null) throw new InvalidOperationException($"The mixer already has a group {name}.");
        var group = new AudioMixerGroup { Name = name, Parent = parent?.Name, Volume = volume };
        Groups.Add(group);
        Link();
        return group;
    }

    /// <summary>Exposes the volume of <paramref name="group"/> as the parameter <paramref name="name"/>.</summary>
    public void Expose(string name, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new InvalidOperationException($"The group {group.Name} belongs to another mixer.");
        Parameters.RemoveAll(p => p.Name == name);
        Parameters.Add(new AudioMixerParameter { Name = name, Group = group.Name });
    }

    /// <summary>Sets the exposed parameter to <paramref name="value"/> decibels; false (and nothing changes) when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (Exposed(name) is not { } group) return false;
        group.Volume = value;
        return true;
    }

    /// <summary>The exposed parameter's value in decibels; false, with 0, when no parameter has that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        var group = Exposed(name);
        value = group?.Volume ?? 0f;
        return group is not null;
    }

    private AudioMixerGroup? Exposed(string name)
    {
        foreach (var parameter in Parameters)
        {
            if (parameter.Name == name) return FindGroup(parameter.Group);
        }
        return null;
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        try
        {
            Link();
        }
        catch (InvalidOperationException error)
        {
            // Read by the shared assets, which report a JSON error as an unreadable asset.
            throw new JsonException(error.Message, error);
        }
    }

    /// <summary>Points every group at its mixer and its parent, refusing unknown parents, loops and unknown parameter groups.</summary>
    private void Link()
    {
        foreach (var group in Groups)
        {
            group.Mixer = this;
            group.ParentGroup = group.Parent is null ? null : FindGroup(group.Parent) ?? throw new InvalidOperationException($"The mixer group {group.Name} feeds {group.Parent}, which is not a group of the mixer.");
        }
        foreach (var group in Groups)
        {
            var steps = 0;
            for (var above = group.ParentGroup; above is not null; above = above.ParentGroup)
            {
                if (++steps > Groups.Count) throw new InvalidOperationException($"The mixer group {group.Name} feeds itself.");
            }
        }
        foreach (var parameter in Parameters)
        {
            if (FindGroup(parameter.Group) is null) throw new InvalidOperationException($"The mixer parameter {parameter.Name} names {parameter.Group}, which is not a group of the mixer.");
        }
    }
}
