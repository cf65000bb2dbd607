/*
 * Runs the inherited contract against a MemoryPreferenceStore created with each test instance.
 */
using Octarun.Platform.Storage;

namespace Octarun.Platform.Tests.Storage;

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    protected override IPreferenceStore Store { get; } = new MemoryPreferenceStore();
}
