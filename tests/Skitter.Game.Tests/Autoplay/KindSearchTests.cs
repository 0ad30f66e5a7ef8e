/*
 * Checks that a KindSearch agrees with a fresh FindObjectsOfType after the set of active labels
 * changes. The same search object answers before and after the change, so a first answer kept too
 * long would show.
 */
using Skitter.Engine;
using Skitter.Game.Autoplay;

namespace Skitter.Game.Tests.Autoplay;

public class KindSearchTests
{
    [Theory]
    [InlineData("added", 3)]
    [InlineData("destroyed", 1)]
    [InlineData("deactivated", 1)]
    [InlineData("parent deactivated", 1)]
    [InlineData("reactivated", 2)]
    public void A_kept_answer_is_searched_again_after_the_objects_change(string change, int after)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent.Transform).AddComponent<Label>();
        var b = new SceneObject("b").AddComponent<Label>();
        // Only this case starts with b hidden, so the first search finds one label and the second
        // two.
        if (change == "reactivated") b.Object.SetActive(false);
        host.Step();
        var search = new KindSearch<Label>();
        Assert.Equal(host.World.FindObjectsOfType<Label>(), search.In(host.World));
        switch (change)
        {
            case "added": new SceneObject("c").AddComponent<Label>(); break;
            // Destruction gets a step before the second search; the other changes must show within
            // the same frame.
            case "destroyed": SceneObject.Destroy(b.Object); host.Step(); break;
            case "deactivated": a.Object.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "reactivated": b.Object.SetActive(true); break;
        }
        var fresh = host.World.FindObjectsOfType<Label>();
        Assert.Equal(after, fresh.Length);
        Assert.Equal(fresh, search.In(host.World));
    }
}
