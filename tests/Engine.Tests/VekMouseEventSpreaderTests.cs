/*
 * Builds three nested panels, with the spreader on the innermost and a recorder on each of the two
 * above it, then moves a scripted pointer and compares the handler names in the order they were
 * heard. The last test calls VekMessage.Send directly, without a pointer, to pin down whom a
 * message reaches and what is counted.
 */
using VekEngine;

namespace Engine.Tests;

/// <summary>Pointer events on a part reach handlers of the same name on its parent, one level up only.</summary>
public class VekMouseEventSpreaderTests
{
    private static (InputWorld World, MessageRecorder Parent, MessageRecorder Grandparent) Setup()
    {
        var world = new InputWorld();
        var grandparent = world.Panel(0, 0, 1000, 1000);
        var parent = world.Panel(100, 100, 400, 400, grandparent.Owner);
        // Positions are relative to the parent, so the part covers 150 to 250 on both axes of the
        // window and (200, 200) is its centre.
        var part = world.Panel(50, 50, 100, 100, parent.Owner);
        part.AddComponent<VekMouseEventSpreader>();
        return (world, parent.AddComponent<MessageRecorder>(), grandparent.AddComponent<MessageRecorder>());
    }

    [Fact]
    public void AClickOnThePartReachesTheParentAndNotTheGrandparent()
    {
        var (world, parent, grandparent) = Setup();
        // This point is outside the parent, which spans 100 to 500, so the click has to begin with
        // an enter.
        world.Script.MoveTo(800, 800);

        world.Script.Click(200, 200);

        Assert.Equal(["OnMouseEnter", "OnMouseDown", "OnMouseOver", "OnMouseUp", "OnMouseUpAsButton", "OnMouseOver"], parent.Heard);
        Assert.Empty(grandparent.Heard);
    }

    [Fact]
    public void ADragOffThePartReportsEveryMoveTheExitAndTheReleaseButNoClick()
    {
        var (world, parent, _) = Setup();
        world.Script.MoveTo(200, 200).Press();
        // Drops the enter and press messages, leaving only what the drag itself causes.
        parent.Heard.Clear();

        // At 205 the pointer is still on the part, giving drag and over. At 700 it has left,
        // giving exit and one more drag. The release still arrives, but without OnMouseUpAsButton.
        world.Script.MoveTo(205, 200).MoveTo(700, 700).Release();

        Assert.Equal(["OnMouseDrag", "OnMouseOver", "OnMouseExit", "OnMouseDrag", "OnMouseUp"], parent.Heard);
    }

    [Fact]
    public void AMessageGoesToEveryComponentWithAHandlerOfThatNameAndNoneWithout()
    {
        var world = new InputWorld();
        var target = world.Panel(0, 0, 10, 10);
        var first = target.AddComponent<MessageRecorder>();
        var second = target.AddComponent<MessageRecorder>();

        // The result is the number of components reached: two recorders give 2, while an unknown
        // name or a null target gives 0 without throwing.
        Assert.Equal(2, VekMessage.Send(target.Owner, "OnMouseDown"));
        Assert.Equal(0, VekMessage.Send(target.Owner, "OnSomethingElse"));
        Assert.Equal(0, VekMessage.Send(null, "OnMouseDown"));
        Assert.Equal(["OnMouseDown"], first.Heard);
        Assert.Equal(["OnMouseDown"], second.Heard);
    }
}
