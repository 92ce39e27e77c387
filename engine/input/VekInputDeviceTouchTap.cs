using System.Numerics;
using Platform;
using Platform.Input;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>
/// Counts the touches inside a region whose phase its flags pick (began; moved or stationary;
/// ended or cancelled): x is that count.
/// </summary>
public sealed class VekInputDeviceTouchTap : VekInputDeviceTouchBase
{
    public Rect ValidRect = new(0f, 0f, 1f, 1f);
    public bool OnDown;
    public bool OnHold;
    public bool OnUp;

    protected internal override Vector4 _Fetch(VekInput input)
    {
        var count = 0;
        foreach (var touch in input.touches)
        {
            var qualifies = touch.Phase switch
            {
                TouchPhase.Began => OnDown,
                TouchPhase.Moved or TouchPhase.Stationary => OnHold,
                TouchPhase.Ended or TouchPhase.Cancelled => OnUp,
                _ => false,
            };
            if (qualifies && ValidRect.Contains(_Normalise(touch.RawPosition, input.screenWidth, input.screenHeight))) count++;
        }
        return new Vector4(count, 0f, 0f, 0f);
    }
}
