using System.Text.Json;
using SpiralBrawl.Engine.Analytics;

namespace SpiralBrawl.Engine.Tests.Analytics;

public class AnalyticsEventTests
{
    [Theory]
    [InlineData("")]
    [InlineData("GameStarted")]
    [InlineData("game-started")]
    [InlineData("1st_game")]
    [InlineData("_game")]
    [InlineData("naïve")]
    [InlineData("game started")]
    [InlineData("a_name_that_is_far_too_long_to_be_the_identifier_of_any_event_ever")]
    public void Names_and_keys_must_be_short_snake_case(string identifier)
    {
        Assert.Throws<ArgumentException>(() => new AnalyticsEvent(identifier));
        Assert.Throws<ArgumentException>(() => new AnalyticsEvent("ok").Add(identifier, 1));
    }

    [Theory]
    [InlineData("two\nlines")]
    [InlineData("bell\a")]
    [InlineData("a text of more than sixty-four characters, which could only be free text")]
    public void Text_values_must_be_one_short_printable_line(string text) =>
        Assert.Throws<ArgumentException>(() => new AnalyticsEvent("ok").Add("label", text));

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void Numbers_must_be_finite(double value) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnalyticsEvent("ok").Add("score", value));

    [Fact]
    public void A_key_is_used_once_per_event() =>
        Assert.Throws<ArgumentException>(() => new AnalyticsEvent("ok").Add("level", 1).Add("level", "1"));

    [Fact]
    public void Properties_keep_their_kind_and_order_in_json()
    {
        var e = new AnalyticsEvent("game_finished").Add("completed", false).Add("score", 0.0).Add("level", "12").Add("quote", "say \"hi\"");

        var json = JsonDocument.Parse(e.PropertiesJson()).RootElement;

        Assert.Equal(["completed", "score", "level", "quote"], json.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.False, json.GetProperty("completed").ValueKind);
        Assert.Equal(JsonValueKind.Number, json.GetProperty("score").ValueKind);
        Assert.Equal("12", json.GetProperty("level").GetString());
        Assert.Equal("say \"hi\"", json.GetProperty("quote").GetString());
    }

    [Theory]
    [InlineData("https://user:secret@stats.example.org:8443/collect?key=abc#x", "https://stats.example.org:8443")]
    [InlineData("http://127.0.0.1:5000/e", "http://127.0.0.1:5000")]
    [InlineData("https://stats.example.org/path/with/token", "https://stats.example.org")]
    public void An_endpoint_shows_in_the_log_without_path_query_or_user(string endpoint, string shown) =>
        Assert.Equal(shown, AnalyticsUploaderOptions.Describe(new Uri(endpoint)));

    [Theory]
    [InlineData("ftp://example.org/")]
    [InlineData("file:///tmp/x")]
    [InlineData("/relative/path")]
    public void Only_absolute_http_addresses_are_endpoints(string endpoint)
    {
        var uri = new Uri(endpoint, UriKind.RelativeOrAbsolute);
        Assert.False(AnalyticsUploaderOptions.IsValidEndpoint(uri));
        using var store = SpiralBrawl.Engine.Storage.PreferenceStore.Open(null);
        using var outbox = new AnalyticsOutbox(store);
        Assert.Throws<ArgumentException>(() => outbox.StartUploader(new AnalyticsUploaderOptions { Endpoint = uri }));
    }
}
