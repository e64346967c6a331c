// The window tests start real processes that share the X server and the engine's static state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
