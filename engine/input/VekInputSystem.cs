using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Input;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>
/// Turns raw input into named, typed values that game code reads by name. It owns the raw layer
/// (<see cref="VekInput"/>); each frame it resets every value, reads each device of the active map
/// group once and feeds the values through the group's maps. Exactly one group is active at a
/// time (none until <see cref="SetMapGroup"/>), so a screen swaps its whole control scheme with
/// one call. While a touch device is active and a finger is down it asks for the next frame, as
/// touch devices judge speed and age frame by frame.
/// </summary>
public sealed class VekInputSystem : Component
{
    public int MouseButtonMax;
    public int TouchFingerMax;

    private bool _IsSetup;
    private VekInput? _Input;
    private readonly Dictionary<string, VekInputMapGroup> _RegisteredMapGroups = new(StringComparer.Ordinal);
    private readonly List<VekInputDeviceBase> _RegisteredDevices = [];
    private readonly List<VekInputMap> _ActiveMaps = [];
    private readonly List<VekInputDeviceBase> _ActiveDevices = [];
    private readonly Dictionary<string, VekInputValueBase> _ActiveValues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _DeviceValues = new(StringComparer.Ordinal);
    private string? _ActiveGroupName;

    /// <summary>The raw layer, once set up.</summary>
    public VekInput? Input => _Input;

    /// <summary>The name of the active group; null when none is active.</summary>
    public string? ActiveGroupName => _ActiveGroupName;

    public IReadOnlyList<VekInputDeviceBase> ActiveDevices => _ActiveDevices;

    public void Setup(List<VekInputMapGroup> map_groups, List<VekInputDeviceBase> devices, List<VekInputValueBase> values)
    {
        ArgumentNullException.ThrowIfNull(map_groups);
        ArgumentNullException.ThrowIfNull(devices);
        ArgumentNullException.ThrowIfNull(values);
        _Input = new VekInput(World);
        _Input.Setup(MouseButtonMax, TouchFingerMax);
        foreach (var group in map_groups) _RegisteredMapGroups.TryAdd(group.GroupName, group);
        _RegisteredDevices.AddRange(devices);
        foreach (var value in values) _ActiveValues.TryAdd(value.ValueName, value);
        _IsSetup = true;
    }

    public void SetMapGroup(string group_name)
    {
        _ClearValues();
        _ActiveMaps.Clear();
        _ActiveDevices.Clear();
        _ActiveGroupName = null;
        if (!_RegisteredMapGroups.TryGetValue(group_name, out var group)) return;
        _ActiveGroupName = group.GroupName;
        _ActiveMaps.AddRange(group.Maps);
        foreach (var device in _RegisteredDevices)
        {
            if (_ActiveMaps.Exists(map => string.Equals(map.DeviceName, device.DeviceName, StringComparison.Ordinal))) _ActiveDevices.Add(device);
        }
        _ReportBrokenMaps(group);
    }

    public bool GetValueBool(string value_name) => _ActiveValues.TryGetValue(value_name, out var value) && value.ValueBool;

    public int GetValueInt(string value_name) => _ActiveValues.TryGetValue(value_name, out var value) ? value.ValueInt : 0;

    public float GetValueFloat(string value_name) => _ActiveValues.TryGetValue(value_name, out var value) ? value.ValueFloat : 0f;

    public Vector2 GetValueVector2(string value_name) => _ActiveValues.TryGetValue(value_name, out var value) ? value.ValueVector2 : Vector2.Zero;

    public Vector3 GetValueVector3(string value_name) => _ActiveValues.TryGetValue(value_name, out var value) ? value.ValueVector3 : Vector3.Zero;

    public Vector4 GetValueVector4(string value_name) => _ActiveValues.TryGetValue(value_name, out var value) ? value.ValueVector4 : Vector4.Zero;

    protected override void Update()
    {
        if (!_IsSetup || _Input is null) return;
        _ClearValues();
        _Input.Update();
        _DeviceValues.Clear();
        foreach (var device in _ActiveDevices) _DeviceValues[device.DeviceName] = device.Fetch(_Input);
        foreach (var map in _ActiveMaps)
        {
            // A broken map was reported when its group became active; it feeds nothing.
            if (_ActiveValues.TryGetValue(map.ValueName, out var value) && _DeviceValues.TryGetValue(map.DeviceName, out var device)) value.SetValue(map.ApplyMapType(device));
        }
        if (_FingerDownOnTouchDevice()) World.Demand.RequestNextFrame("a finger is on a touch device");
    }

    private void _ClearValues()
    {
        foreach (var value in _ActiveValues.Values) value.Reset();
    }

    private bool _FingerDownOnTouchDevice()
    {
        if (!_ActiveDevices.Exists(static device => device is VekInputDeviceTouchBase)) return false;
        return _Input!.touches.Exists(static touch => touch.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled));
    }

    private void _ReportBrokenMaps(VekInputMapGroup group)
    {
        foreach (var map in group.Maps)
        {
            if (!_ActiveDevices.Exists(device => string.Equals(device.DeviceName, map.DeviceName, StringComparison.Ordinal))) Warn("Input map group {0}: no device {1}.", group.GroupName, map.DeviceName);
            if (!_ActiveValues.ContainsKey(map.ValueName)) Warn("Input map group {0}: no value {1}.", group.GroupName, map.ValueName);
        }
        for (var i = 0; i < _ActiveDevices.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (string.Equals(_ActiveDevices[i].DeviceName, _ActiveDevices[j].DeviceName, StringComparison.Ordinal)) Warn("Input map group {0}: two devices are named {1}; only the later one is read.", group.GroupName, _ActiveDevices[i].DeviceName);
            }
        }
    }

    private static void Warn(string format, string group, string name) => Log.Warning(string.Format(CultureInfo.InvariantCulture, format, group, name));
}
