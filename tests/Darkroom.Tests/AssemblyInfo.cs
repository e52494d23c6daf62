// Class-wide references (the level controller, the service facades) are process-wide by design,
// so tests that build scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
