// Game code keeps session state in statics (as the game does between scene reloads), so tests
// run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
