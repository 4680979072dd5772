using GiftRoad.Testing.Running;

// Each test case of a class runs beside the others: every in-process run builds its own engine.
[assembly: TestFramework(CaseParallelTestFramework.TypeName, CaseParallelTestFramework.AssemblyName)]
