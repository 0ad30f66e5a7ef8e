/*
 * Creates each service on first access and then keeps it; only the store can be replaced.
 */
namespace Skitter.Engine;

public sealed partial class World
{
    private IKeyValueStore? _store;
    private RandomSource? _random;
    private ResourceCatalogue? _resources;
    private AppServices? _app;
    private Haptics? _haptics;

    /// <summary>The persistent store; an in-memory one unless a host sets a durable one.</summary>
    public IKeyValueStore Store
    {
        get => _store ??= new MemoryKeyValueStore();
        // Swapping the store carries nothing over from the earlier one.
        set => _store = value;
    }

    /// <summary>
    /// Seeded with a constant, so each world's source starts alike.
    /// </summary>
    public RandomSource Random => _random ??= new RandomSource(12345);
    public ResourceCatalogue Resources => _resources ??= new ResourceCatalogue();
    public AppServices App => _app ??= new AppServices(this);
    public Haptics Haptics => _haptics ??= new Haptics();
}
