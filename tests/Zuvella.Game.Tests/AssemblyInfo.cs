// The run-wide values (control scheme, selected level, floor numbers) are statics shared by
// every engine in the process, so tests that set them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
