using System.Text.Json.Serialization;
using Platform;

namespace VekEngine;

/// <summary>A named control scheme: the maps that are active together. A shared data asset.</summary>
public sealed class VekInputMapGroup : SharedAsset, IJsonOnDeserialized
{
    public string GroupName = "";
    public List<VekInputMap> Maps = [];

    /// <summary>Authored nulls read as empty, so the input system never meets a missing list or name.</summary>
    public void OnDeserialized()
    {
        GroupName ??= "";
        Maps ??= [];
        Maps.RemoveAll(static map => map is null);
        foreach (var map in Maps)
        {
            map.DeviceName ??= "";
            map.ValueName ??= "";
        }
    }
}
