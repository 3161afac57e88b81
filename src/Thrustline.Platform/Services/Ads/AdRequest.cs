/*
 * Holds the targeting for an ad load in two forms: typed values, and a log of the builder calls
 * that set them. Each targeting method of Builder writes to both and returns the builder for
 * chaining. Build logs itself and copies everything into a new request, so later use of the
 * builder does not change a request already made. LocalMobileAds.Load turns the log into text for
 * its records.
 */
using System.Globalization;

namespace Thrustline.Platform.Services.Ads;

/// <summary>
/// The targeting sent with an ad load. The builder records every call and its value in order,
/// so what a request carried can be read back exactly as it was built.
/// </summary>
public sealed class AdRequest
{
    /// <summary>
    /// These names begin each part of the recorded text: AddKeyword("space") followed by Build is
    /// described as "add keyword space; build".
    /// </summary>
    public const string AddTestDeviceCall = "add test device";
    public const string AddKeywordCall = "add keyword";
    public const string SetGenderCall = "set gender";
    public const string SetBirthdayCall = "set birthday";
    public const string TagForChildDirectedTreatmentCall = "tag for child-directed treatment";
    public const string AddExtraCall = "add extra";
    public const string BuildCall = "build";

    private AdRequest(Builder b)
    {
        // The collections are copied because the builder stays usable. It is not reset either, so
        // a second Build yields a log that also holds the first build entry.
        calls = [.. b.calls];
        testDevices = [.. b.testDevices];
        keywords = [.. b.keywords];
        gender = b.gender;
        birthday = b.birthday;
        tagForChildDirectedTreatment = b.childDirected;
        extras = new Dictionary<string, string>(b.extras, StringComparer.Ordinal);
    }

    /// <summary>Every builder call, in order, ending with the build.</summary>
    public IReadOnlyList<AdRequestCall> calls { get; }

    public IReadOnlyList<string> testDevices { get; }
    public IReadOnlyList<string> keywords { get; }
    public Gender gender { get; }
    public DateTime? birthday { get; }
    /// <summary>
    /// Null means the builder was never told, which differs from false. An unset gender, by
    /// contrast, reads as Unknown, and only the log shows whether it was set.
    /// </summary>
    public bool? tagForChildDirectedTreatment { get; }
    public IReadOnlyDictionary<string, string> extras { get; }

    /// <summary>Builds a request one targeting value at a time.</summary>
    public sealed class Builder
    {
        internal readonly List<AdRequestCall> calls = [];
        internal readonly List<string> testDevices = [];
        internal readonly List<string> keywords = [];
        internal readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);
        internal Gender gender;
        internal DateTime? birthday;
        internal bool? childDirected;

        public Builder AddTestDevice(string deviceId)
        {
            // A null becomes an empty string in both the log and the list.
            calls.Add(new(AddTestDeviceCall, deviceId ?? ""));
            testDevices.Add(deviceId ?? "");
            return this;
        }

        public Builder AddKeyword(string keyword)
        {
            calls.Add(new(AddKeywordCall, keyword ?? ""));
            keywords.Add(keyword ?? "");
            return this;
        }

        public Builder SetGender(Gender value)
        {
            calls.Add(new(SetGenderCall, value.ToString()));
            gender = value;
            return this;
        }

        public Builder SetBirthday(DateTime value)
        {
            // Only the day goes into the log, in a form that does not vary with the machine's
            // culture; the birthday property keeps the full value.
            calls.Add(new(SetBirthdayCall, value.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
            birthday = value;
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool value)
        {
            calls.Add(new(TagForChildDirectedTreatmentCall, value ? "true" : "false"));
            childDirected = value;
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            calls.Add(new(AddExtraCall, (key ?? "") + "=" + (value ?? "")));
            // A repeated key overwrites here while the log keeps both: adding a=1 and then a=2
            // leaves a=2 in extras, with both calls recorded.
            extras[key ?? ""] = value ?? "";
            return this;
        }

        public AdRequest Build()
        {
            calls.Add(new(BuildCall, ""));
            return new AdRequest(this);
        }
    }
}
