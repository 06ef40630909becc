/*
 * Checks that SetParent refuses, with an ArgumentException, to put an object under itself or its
 * own descendant, and that a legal move changes the path.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Core;

public class HierarchyTests
{
    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        using var game = new TestGame(() => { }).Launched();
        var car = new SceneObject("Car");
        var wheel = new SceneObject("Wheel", car);
        var hub = new SceneObject("Hub", wheel);

        Assert.Throws<ArgumentException>(() => car.SetParent(hub));
        Assert.Throws<ArgumentException>(() => car.SetParent(car));
        // The refused calls must leave the tree as it was.
        Assert.Null(car.Parent);
        Assert.Equal("Car/Wheel/Hub", hub.Path);

        hub.SetParent(car); // moving down the tree is fine
        Assert.Equal("Car/Hub", hub.Path);
    }
}
