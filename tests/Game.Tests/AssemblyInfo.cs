// Engines are process-wide (Engine.Current), so tests that create one never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
