/*
 * Checks that a MadeList counts live components, including inactive ones and copies, but not those
 * on templates.
 */
using Skitter.Engine;
using Skitter.Game.Utilities;

namespace Skitter.Game.Tests.Utilities;

public class MadeListTests
{
    /// <summary>
    /// Registers itself in two places because a copy is made without running the constructor;
    /// Copied covers that path.
    /// </summary>
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static, so the list is shared by every Marker and must be empty again when the test
        /// ends.
        /// </summary>
        public static readonly MadeList<Marker> Made = new();
        public Marker() => Made.Add(this);
        protected override void Copied(Component source) => Made.Add(this);
    }

    [Fact]
    public void Copies_count_as_made_and_the_list_empties_once_all_are_torn_down()
    {
        using var host = new HeadlessHost();
        Assert.False(Marker.Made.Any);
        // a template is never found by a search: it does not count, its copies do
        var template = SceneObject.CreateTemplate("template");
        template.AddComponent<Marker>();
        Assert.False(Marker.Made.Any);
        var kept = new SceneObject("kept");
        // An inactive object counts too, so Any does not depend on a component being active.
        kept.SetActive(false);
        kept.AddComponent<Marker>();
        Assert.True(Marker.Made.Any);
        SceneObject.Destroy(kept);
        // Any is read only after a step, which lets the destruction finish.
        host.Step();
        Assert.False(Marker.Made.Any);
        var copy = SceneObject.Instantiate(template)!;
        // the copy ran no constructor: it is still counted
        Assert.True(Marker.Made.Any);
        Assert.NotNull(host.World.FindObjectOfType<Marker>(includeInactive: true));
        SceneObject.Destroy(copy);
        host.Step();
        Assert.False(Marker.Made.Any);
        Assert.Null(host.World.FindObjectOfType<Marker>(includeInactive: true));
    }
}
