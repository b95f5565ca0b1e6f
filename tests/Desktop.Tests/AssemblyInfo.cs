// Whole runs of the game share its singletons in static fields (AdsManager.instance...): an ad
// card shown through another test's manager would freeze that test's game. One test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
