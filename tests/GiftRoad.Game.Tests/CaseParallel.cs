using GiftRoad.Testing.Running;

// Each test case of a class runs beside the others: every test builds its own engine.
[assembly: TestFramework(CaseParallelTestFramework.TypeName, CaseParallelTestFramework.AssemblyName)]
