// Test classes run side by side: each test builds its world on a host of its own, and the current host and the log's
// listeners are async-local, so no test sees another's.
[assembly: CollectionBehavior(DisableTestParallelization = false)]

namespace Game.Tests
{
    internal static class TestDataHome
    {
        // Booted hosts read and write the user's data folder (the remote configuration override, the analytics lines);
        // the tests get one of their own, so a developer's saved files never reach a test and no test writes there.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void UseTemporaryDataHome()
        {
            string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quarrow-tests-" + Environment.ProcessId);
            System.IO.Directory.CreateDirectory(folder);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder);
        }
    }
}
