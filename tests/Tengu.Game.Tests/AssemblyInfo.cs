// Worlds are per thread but the game keeps static state (the clock, CellLib, the stores): the tests share one
// collection and run one at a time. Only the shares of the table over every level (EveryLevelTests) are collections
// of their own, run beside it: they play in copies of the game with their own static state (IsolatedGame).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
