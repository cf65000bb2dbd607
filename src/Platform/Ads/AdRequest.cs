/*
 * Carries targeting settings from a mutable Builder into a request with no setters. Callers chain
 * the Builder's methods, each returning the same builder, and finish with Build, which passes the
 * builder to the private constructor to be copied.
 */
namespace Octarun.Platform.Ads;

public enum AdGender
{
    /// <summary>
    /// First, hence value 0: a builder whose SetGender was not called yields Unknown.
    /// </summary>
    Unknown,
    Male,
    Female,
}

/// <summary>The targeting settings sent with one ad load; built with <see cref="Builder"/>.</summary>
public sealed class AdRequest
{
    /// <summary>
    /// The collections are copied, so a builder can be reused: Build, AddKeyword, Build gives a
    /// second request with one more keyword and leaves the first unchanged.
    /// </summary>
    private AdRequest(Builder builder)
    {
        TestDevices = [.. builder.TestDevices];
        Keywords = [.. builder.Keywords];
        Gender = builder.Gender;
        Birthday = builder.Birthday;
        ChildDirected = builder.ChildDirected;
        Extras = new Dictionary<string, string>(builder.Extras);
    }

    public IReadOnlyList<string> TestDevices { get; }
    public IReadOnlyList<string> Keywords { get; }
    public AdGender Gender { get; }
    public DateOnly? Birthday { get; }
    /// <summary>
    /// Null means the tag was not set, which stays distinct from an explicit false.
    /// </summary>
    public bool? ChildDirected { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }

    public sealed class Builder
    {
        internal List<string> TestDevices { get; } = [];
        internal List<string> Keywords { get; } = [];
        internal AdGender Gender { get; private set; }
        internal DateOnly? Birthday { get; private set; }
        internal bool? ChildDirected { get; private set; }
        internal Dictionary<string, string> Extras { get; } = [];

        public Builder AddTestDevice(string device)
        {
            TestDevices.Add(device);
            return this;
        }

        public Builder AddKeyword(string keyword)
        {
            // Duplicates are kept, in the order added.
            Keywords.Add(keyword);
            return this;
        }

        public Builder SetGender(AdGender gender)
        {
            Gender = gender;
            return this;
        }

        public Builder SetBirthday(DateOnly birthday)
        {
            Birthday = birthday;
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool tagged)
        {
            ChildDirected = tagged;
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            // The indexer replaces, so a repeated key keeps its last value instead of throwing as
            // Add would.
            Extras[key] = value;
            return this;
        }

        public AdRequest Build() => new(this);
    }
}
