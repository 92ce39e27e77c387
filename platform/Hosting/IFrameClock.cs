namespace Platform;

/// <summary>Tells a host how many real seconds the next frame lasts.</summary>
public interface IFrameClock
{
    double NextStep();
}
