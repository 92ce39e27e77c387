using System.Globalization;

namespace Engine.Tests;

/// <summary>Sets the current culture of the calling thread until disposed, so number parsing is the same on every machine.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
