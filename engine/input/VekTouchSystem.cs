using Platform;
using Platform.Input;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>
/// Tracks every touch from frame to frame and sorts each once, when first seen: one that lands on
/// the user interface is a UI touch, any other a game touch. Game code reads the records by index;
/// they are stable per finger and carry the touch's age. It reads all the platform's touches,
/// blocked or not, and does not use the input system. A finger id that stays listed keeps its
/// record and class; one absent for a frame gets a new record and a new classification.
/// </summary>
public sealed class VekTouchSystem : Component
{
    public float DoubleClickTime = 0.2f;
    public float DoubleClickDistance = 0.02f;

    private readonly List<List<VekTouchInfo>> _TouchInfoList = [[], []];
    private readonly List<VekTouchInfo> _Working = [];
    private readonly TouchClock _Clock = new();

    public int touchCountGame => _TouchInfoList[(int)VekTouchTargetType.GAME].Count;

    public VekTouchInfo[] touchesGame => [.. _TouchInfoList[(int)VekTouchTargetType.GAME]];

    public int touchCountUi => _TouchInfoList[(int)VekTouchTargetType.UI].Count;

    public VekTouchInfo[] touchesUi => [.. _TouchInfoList[(int)VekTouchTargetType.UI]];

    public VekTouchInfo? GetTouchGame(int index) => _Get(VekTouchTargetType.GAME, index);

    public VekTouchInfo? GetTouchUi(int index) => _Get(VekTouchTargetType.UI, index);

    protected override void Update()
    {
        foreach (var list in _TouchInfoList)
        {
            foreach (var info in list) info.IsUpdated = false;
        }
        _Working.Clear();
        foreach (var list in _TouchInfoList) _Working.AddRange(list);
        foreach (var touch in _VekTouches())
        {
            var record = _Working.Find(info => info.fingerId == touch.FingerId);
            if (record is not null)
            {
                record.UpdateTouch(touch);
                record.IsUpdated = true;
                continue;
            }
            var made = new VekTouchInfo(touch, World);
            _TouchInfoList[(int)made.TargetType].Add(made);
            _Working.Add(made);
        }
        foreach (var list in _TouchInfoList)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (!list[i].IsUpdated) list.RemoveAt(i);
            }
        }
        _Working.Clear();
    }

    private VekTouch[] _VekTouches()
    {
        var touches = _Clock.Stamp(World.Input.Touches, World.Time.FrameCount, World.Time.UnscaledTime, World.Time.UnscaledDeltaTime);
        var made = new VekTouch[touches.Count];
        for (var i = 0; i < made.Length; i++) made[i] = new VekTouch(touches[i]);
        return made;
    }

    private VekTouchInfo? _Get(VekTouchTargetType type, int index)
    {
        var list = _TouchInfoList[(int)type];
        return index < 0 || index >= list.Count ? null : list[index];
    }
}
