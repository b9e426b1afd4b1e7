/*
 * Builds a chain of three objects and checks that SetLayer changes the object it is called on
 * either way, while the flag decides whether child and grandchild follow or stay on layer 0.
 */
using Corvane.TestSupport;

namespace Corvane.Tests.Utils;

public class SceneObjectExtTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    public void SetLayer_changes_the_children_only_on_request(bool setChildren, int expectedChildLayer)
    {
        using var tw = new TestWorld();
        var root = tw.Create("root");
        var child = tw.Create("child", root.Transform);
        var grandchild = tw.Create("grandchild", child.Transform);
        root.SetLayer(5, setChildren);
        Assert.Equal(5, root.Layer);
        Assert.Equal(expectedChildLayer, child.Layer);
        Assert.Equal(expectedChildLayer, grandchild.Layer);
    }
}
