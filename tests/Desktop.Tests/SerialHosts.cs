// One engine host runs at a time (EngineHost.Current), and most desktop tests make one: run them one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
