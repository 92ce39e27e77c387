namespace Platform;

/// <summary>
/// Where an <see cref="AudioDevice"/>'s sound goes. A backend with a sound card pulls frames with
/// <see cref="AudioDevice.Render"/> from its own thread, which moves the clock; one without keeps
/// the clock going in <see cref="Pump"/>.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Called under the device's lock when the device starts using this backend.</summary>
    void Attached(AudioDevice device);

    /// <summary>Called on the main thread, under the device's lock, before the device reads its clock or changes a player.</summary>
    void Pump(AudioDevice device);

    /// <summary>A request a player made, after the device carried it out.</summary>
    void Called(AudioCall call);
}
