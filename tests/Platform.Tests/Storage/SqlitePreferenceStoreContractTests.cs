/*
 * Runs the shared contract against the SQLite store used directly, with a new folder for each test
 * and the store closed before that folder is deleted.
 */
using Octarun.Platform.Storage;

namespace Octarun.Platform.Tests.Storage;

public sealed class SqlitePreferenceStoreContractTests : PreferenceStoreContract, IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SqlitePreferenceStore _store;

    public SqlitePreferenceStoreContractTests()
    {
        _store = SqlitePreferenceStore.Open(_folder.Path);
    }

    protected override IPreferenceStore Store => _store;

    public void Dispose()
    {
        _store.Dispose();
        _folder.Dispose();
    }
}
