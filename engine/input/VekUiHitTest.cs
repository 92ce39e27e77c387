using System.Numerics;
using Platform;
using Platform.Ui;

namespace VekEngine.Internal;

/// <summary>
/// Whether a window point is over the user interface, for the input library's blocking and
/// sorting: true when the toolkit's hit test finds a raycast target there, unless the target lies
/// inside a <see cref="VekInputGameArea"/> without a control (a selectable) between them.
/// </summary>
public static class VekUiHitTest
{
    public static bool IsOverUi(World world, Vector2 windowPoint)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Ui.Raycast(windowPoint, out var hit)) return false;
        for (var node = hit.Object; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Selectable>() is { IsActiveAndEnabled: true }) return true;
            if (node.GetComponent<VekInputGameArea>() is { IsActiveAndEnabled: true }) return false;
        }
        return true;
    }
}
