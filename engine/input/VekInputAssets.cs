using Platform;

namespace VekEngine;

/// <summary>
/// Sets an input system up from shared data assets kept side by side: the groups, devices and
/// values of a scheme named FOLDER are the assets FOLDER/Groups/NAME, FOLDER/Devices/NAME and
/// FOLDER/Values/NAME. Each is loaded once per world, so scenes that name the same assets share
/// them, with their state.
/// </summary>
public static class VekInputAssets
{
    public static void Setup(VekInputSystem system, SharedAssets assets, string folder, IEnumerable<string> groups, IEnumerable<string> devices, IEnumerable<string> values)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(assets);
        system.Setup(
            [.. groups.Select(name => assets.Load($"{folder}/Groups/{name}", VekInputJson.Default.VekInputMapGroup))],
            [.. devices.Select(name => assets.Load($"{folder}/Devices/{name}", VekInputJson.Default.VekInputDeviceBase))],
            [.. values.Select(name => assets.Load($"{folder}/Values/{name}", VekInputJson.Default.VekInputValueBase))]);
    }
}
