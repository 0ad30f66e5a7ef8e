/*
 * Checks that searches for a Marker component give the current answer right after a change. The
 * first test looks once, makes one change by name, and looks again both at once and after a step.
 * The second compares the child search that fills a caller's list with the one that returns an
 * array, with inactive and destroyed entries in the hierarchy.
 */
using Skitter.Engine;

namespace Skitter.Engine.Tests.Core;

public sealed class Marker : Component
{
}

/// <summary>Lookups keep their answer between frames; every change that can alter it must be seen at once.</summary>
public class LookupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // what changes after a first lookup, and which object a new lookup must name (null: none)
    [InlineData("deactivate the holder", null)]
    [InlineData("deactivate its parent", null)]
    [InlineData("move it under an inactive parent", null)]
    [InlineData("destroy the holder", null)]
    [InlineData("destroy the component", null)]
    [InlineData("add one to an earlier object", "early")]
    [InlineData("reactivate an earlier holder", "early")]
    [InlineData("nothing", "holder")]
    public void FindObjectOfTypeSeesEveryChangeAtOnce(string change, string? expected)
    {
        var early = new SceneObject("early");
        // Only this case gives the early object a marker beforehand; it is then switched off, so
        // the plain search has to pass over it.
        var earlyMarker = change == "reactivate an earlier holder" ? early.AddComponent<Marker>() : null;
        if (earlyMarker != null) early.SetActive(false);
        var parent = new SceneObject("parent");
        var holder = new SceneObject("holder");
        holder.Transform.SetParent(parent.Transform);
        var marker = holder.AddComponent<Marker>();
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        _host.Step();
        // This first lookup matters: it gives the search an answer to keep, which the change below
        // must then make invalid.
        Assert.Same(marker, SceneObject.FindObjectOfType<Marker>());
        // With inactive objects included, the marker on the earlier object wins where there is
        // one.
        Assert.Same(earlyMarker ?? marker, SceneObject.FindObjectOfType<Marker>(includeInactive: true));

        switch (change)
        {
            case "deactivate the holder": holder.SetActive(false); break;
            case "deactivate its parent": parent.SetActive(false); break;
            case "move it under an inactive parent": holder.Transform.SetParent(inactive.Transform); break;
            case "destroy the holder": SceneObject.Destroy(holder); break;
            case "destroy the component": Component.Destroy(marker); break;
            // The new marker is younger than the holder's but must be found first: the order of
            // the objects decides, not that of the components.
            case "add one to an earlier object": early.AddComponent<Marker>(); break;
            case "reactivate an earlier holder": early.SetActive(true); break;
        }

        var found = SceneObject.FindObjectOfType<Marker>();
        Assert.Equal(expected, found?.Object.Name);
        // Asks again after a frame, when destroyed objects have been torn down; the answer must
        // not change.
        _host.Step();
        Assert.Equal(expected, SceneObject.FindObjectOfType<Marker>()?.Object.Name);
    }

    [Theory]
    [InlineData(false, "root,child")]
    [InlineData(true, "root,child,hidden,under hidden")]
    public void Components_in_children_fill_a_kept_list_as_the_array_search_answers(bool includeInactive, string expected)
    {
        var root = new SceneObject("root");
        root.AddComponent<Marker>();
        var child = new SceneObject("child", root.Transform);
        child.AddComponent<Marker>();
        var hidden = new SceneObject("hidden", root.Transform);
        hidden.AddComponent<Marker>();
        new SceneObject("under hidden", hidden.Transform).AddComponent<Marker>();
        // Only "hidden" is switched off itself; "under hidden" is inactive through its parent, and
        // both must follow includeInactive.
        hidden.SetActive(false);
        var gone = new SceneObject("gone", root.Transform).AddComponent<Marker>();
        // No step follows, so a destroyed component has to be left out before its teardown, even
        // when inactive ones are included.
        Component.Destroy(gone);

        // The list starts with a marker from outside the hierarchy; the search must replace old
        // content, not append to it.
        var kept = new List<Marker> { new SceneObject("stale").AddComponent<Marker>() };
        root.GetComponentsInChildren(kept, includeInactive);
        Assert.Equal(expected, string.Join(",", kept.Select(m => m.Object.Name)));
        // Both forms must agree in content and in order, parents before their children.
        Assert.Equal(root.GetComponentsInChildren<Marker>(includeInactive), kept);
    }
}
