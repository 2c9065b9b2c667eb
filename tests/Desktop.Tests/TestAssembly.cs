// Engine state is per world and several services are static: run test classes one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
