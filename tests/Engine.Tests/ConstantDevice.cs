using System.Numerics;
using VekEngine;
using VekEngine.Internal;

namespace Engine.Tests;

/// <summary>A device that reports a fixed 4-vector and counts its initialisations and reads.</summary>
internal sealed class ConstantDevice : VekInputDeviceBase
{
    public Vector4 Output;
    public int Initialized;
    public int Fetched;

    protected internal override void _Initialize() => Initialized++;

    protected internal override Vector4 _Fetch(VekInput input)
    {
        Fetched++;
        return Output;
    }
}
