// Under the test host this assembly's tests run as usual; started by itself, it runs one test's body
// in a process of its own (see OwnProcess).
return GiftRoad.Testing.Running.OwnProcess.Main(args);
