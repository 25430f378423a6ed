// Test classes run side by side: a test host's runtime is current on its own thread only, and the
// settings a test changes (log sink, data folder, platform, random seed) belong to that thread.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
