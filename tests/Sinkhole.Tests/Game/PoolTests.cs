/*
 * Checks that SCR_Pool hands inactive objects out again and keeps a separate list for each
 * template object. The pool is static, so the test flushes it before and after to keep its entries
 * apart from other tests.
 */
using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Game;

public class PoolTests
{
    [Fact]
    public void Pool_ReusesInactiveObjects_PerTemplateIdentity()
    {
        SCR_Pool.Flush();
        using var host = TestScenes.HostWith(_ => { });
        var t = new ObjectTemplate("Coin", _ => { });
        var twin = new ObjectTemplate("Coin", _ => { });
        var a = SCR_Pool.GetFreeObject(t);
        var b = SCR_Pool.GetFreeObject(t);
        Assert.NotSame(a, b);
        Assert.Single(SCR_Pool.entries);
        Assert.Equal(2, SCR_Pool.GetObjectList(t).Count);

        var parent = host.scene.CreateObject("p");
        a.SetParent(parent);
        SCR_Pool.DeactivateAllObject();
        Assert.Null(a.parent);
        Assert.False(a.activeInHierarchy);
        Assert.Same(a, SCR_Pool.GetFreeObject(t));
        Assert.True(a.activeInHierarchy);

        // Equal names are not the same template.
        Assert.Empty(SCR_Pool.GetObjectList(twin));
        // Asking for the twin's list was enough to add its empty entry, taking the count from 1 to
        // 2.
        Assert.Equal(2, SCR_Pool.entries.Count);

        SCR_Pool.Flush();
        Assert.Empty(SCR_Pool.GetObjectList(t));
        SCR_Pool.Flush();
    }
}
