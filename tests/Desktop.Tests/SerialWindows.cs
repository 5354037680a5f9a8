// One engine host and one window at a time: the tests of this assembly run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
