// The SDK and the sandbox keep static instances; tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// the sandbox's view tests open ads through the SDK with these rigs
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Skitter.Sandbox.Tests")]
