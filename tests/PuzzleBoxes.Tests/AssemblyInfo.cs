// The language manager and the label table are shared by every world in the process, as they are
// by the whole game run; tests that build scenes therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
