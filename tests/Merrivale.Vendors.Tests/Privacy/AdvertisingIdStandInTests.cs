using Merrivale.Vendors.Privacy;
using Microsoft.Extensions.Time.Testing;

namespace Merrivale.Vendors.Tests.Privacy;

public sealed class AdvertisingIdStandInTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so no identifier carries over
    /// from another case.
    /// </summary>
    private readonly Dictionary<string, string> preferences = [];
    private readonly FakeTimeProvider clock = new();

    [Theory]
    [InlineData(false, "", false, "")]
    [InlineData(true, "", true, "")]
    [InlineData(false, "service unavailable", false, "service unavailable")]
    public void AnswersLaterWithTheSettingsOfThePlayer(bool limitAdTracking, string errorMessage, bool expectedLimited, string expectedError)
    {
        var standIn = Create(new AdvertisingIdSettings { LimitAdTracking = limitAdTracking, ErrorMessage = errorMessage, AnswerDelayMilliseconds = 50 });
        (bool Limited, string Id, string Error)? answer = null;

        standIn.FetchAdvertisingIdInfo((limited, id, error) => answer = (limited, id, error));
        // The callback must not run inside the fetch call itself; the answer is due once the clock
        // has moved by the 50 ms set above.
        Assert.Null(answer);
        clock.Advance(TimeSpan.FromMilliseconds(50));

        Assert.NotNull(answer);
        Assert.Equal(expectedLimited, answer.Value.Limited);
        Assert.Equal(expectedError, answer.Value.Error);
        if (limitAdTracking)
        {
            Assert.Equal(AdvertisingIdStandIn.LimitedId, answer.Value.Id);
        }
        else if (errorMessage.Length == 0)
        {
            Assert.True(Guid.TryParse(answer.Value.Id, out _));
        }
    }

    [Fact]
    public void TheIdentifierStaysTheSameForTheInstall()
    {
        var ids = new List<string>();
        Create(new AdvertisingIdSettings()).FetchAdvertisingIdInfo((_, id, _) => ids.Add(id));
        Create(new AdvertisingIdSettings()).FetchAdvertisingIdInfo((_, id, _) => ids.Add(id));
        // Both requests are pending by now, so this one step has to cover the default delay of the
        // two together.
        clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(2, ids.Count);
        Assert.Equal(ids[0], ids[1]);
        Assert.Equal(ids[0], preferences[AdvertisingIdStandIn.PreferenceKey]);
    }

    [Fact]
    public void SettingsComeFromTheDataFolderAndABadFileGivesTheDefaults()
    {
        var folder = Directory.CreateTempSubdirectory("adid-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, AdvertisingIdSettings.FileName), "{\"limitAdTracking\": true, \"errorMessage\": \"\"}");
            Assert.True(AdvertisingIdSettings.Load(folder).LimitAdTracking);

            var errors = new List<string>();
            // The same path is overwritten with JSON cut off after the colon. Loading must then
            // report one error and fall back to defaults instead of throwing.
            File.WriteAllText(Path.Combine(folder, AdvertisingIdSettings.FileName), "{\"limitAdTracking\": ");
            Assert.False(AdvertisingIdSettings.Load(folder, errors.Add).LimitAdTracking);
            Assert.Single(errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private AdvertisingIdStandIn Create(AdvertisingIdSettings settings)
    {
        // A missing key reads as an empty string, so the first fetch sees no stored identifier
        // instead of an exception.
        return new AdvertisingIdStandIn(settings, key => preferences.GetValueOrDefault(key, string.Empty), (key, value) => preferences[key] = value, clock);
    }
}
