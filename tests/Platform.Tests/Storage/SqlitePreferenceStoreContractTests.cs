using Octarun.Platform.Storage;

namespace Octarun.Platform.Tests.Storage;

public sealed class SqlitePreferenceStoreContractTests : PreferenceStoreContract, IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SqlitePreferenceStore store;

    public SqlitePreferenceStoreContractTests()
    {
        store = SqlitePreferenceStore.Open(folder.Path);
    }

    protected override IPreferenceStore Store => store;

    public void Dispose()
    {
        store.Dispose();
        folder.Dispose();
    }
}
