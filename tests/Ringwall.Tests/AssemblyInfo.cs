// The engine and the game keep static singletons, so tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
