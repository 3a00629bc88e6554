using Varnok.Engine.Web;

namespace Varnok.Engine.Tests.Web;

public sealed class WebSettingsTests
{
    [Fact]
    public void Without_a_file_requests_get_ten_seconds_and_eight_mebibytes()
    {
        var dir = Directory.CreateTempSubdirectory("varnok-web-").FullName;
        try
        {
            var web = new Runtime(new RuntimeOptions { DataDirectory = dir }).AddSystem(new WebRequests());
            Assert.Equal((10f, 8L * 1024 * 1024, (string?)null), (web.Settings.TimeoutSeconds, web.Settings.MaxBytes, web.Settings.ConfigUrl));
            Assert.Equal(4096, web.Settings.MaxPictureSide);
            Assert.Contains(web.Runtime.Log.Entries, e => e.Text.Contains("time-out 10 s, size limit 8 MiB, pictures up to 4096 x 4096"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_settings_file_in_the_data_directory_is_read_when_the_system_is_added()
    {
        var dir = Directory.CreateTempSubdirectory("varnok-web-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, WebSettings.FileName), """{ "configUrl": "http://127.0.0.1:9/pack/stories.json", "timeoutSeconds": 2.5, "sizeLimitMiB": 0.5, "pictureSideLimit": 2048 }""");
            var web = new Runtime(new RuntimeOptions { DataDirectory = dir }).AddSystem(new WebRequests());
            Assert.Equal(2.5f, web.Settings.TimeoutSeconds);
            Assert.Equal(512 * 1024, web.Settings.MaxBytes);
            Assert.Equal(2048, web.Settings.MaxPictureSide);
            Assert.Equal("http://127.0.0.1:9/pack/stories.json", web.Settings.ConfigUrl);
            Assert.DoesNotContain(web.Runtime.Log.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("""{ "timeoutSeconds": 0 }""", "field \"timeoutSeconds\" must be a number from 0.01 to 3600, not 0")]
    [InlineData("""{ "timeoutSeconds": "10" }""", "field \"timeoutSeconds\" must be a number")]
    [InlineData("""{ "sizeLimitMiB": -1 }""", "field \"sizeLimitMiB\" must be a number")]
    [InlineData("""{ "pictureSideLimit": 0 }""", "field \"pictureSideLimit\" must be a number from 1 to 65535, not 0")]
    [InlineData("""{ "configUrl": "stories.json" }""", "field \"configUrl\" must be an absolute http, https, file address, not \"stories.json\"")]
    [InlineData("""{ "configUrl": "ftp://host/stories.json" }""", "field \"configUrl\" must be an absolute")]
    [InlineData("""{ "configUrl": 3 }""", "field \"configUrl\" must be an absolute")]
    [InlineData("""{ "timeout": 3 }""", "unknown field \"timeout\"")]
    [InlineData("""[1]""", "must hold a JSON object")]
    [InlineData("""{ oops""", "not valid JSON")]
    public void Bad_values_warn_with_the_file_and_field_and_keep_the_built_in_ones(string json, string warning)
    {
        var log = new Log(() => 0);
        var s = WebSettings.Parse(json, "downloads.json", log);

        Assert.Equal((WebSettings.DefaultTimeoutSeconds, WebSettings.DefaultMaxBytes, WebSettings.DefaultMaxPictureSide, (string?)null), (s.TimeoutSeconds, s.MaxBytes, s.MaxPictureSide, s.ConfigUrl));
        var entry = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("downloads.json: ", entry.Text);
        Assert.Contains(warning, entry.Text);
    }

    [Theory]
    [InlineData("http://h/pack/stories.json", "pics/a.png", "http://h/pack/pics/a.png")]
    [InlineData("http://h/pack/stories.json", "a b.png", "http://h/pack/a%20b.png")]
    [InlineData("http://h/pack/stories.json", "/a.png", "http://h/a.png")]
    [InlineData("http://h/pack/stories.json", "../a.png", "http://h/a.png")]
    [InlineData("http://h/pack/stories.json", "https://cdn.example.org/x/a.jpg", "https://cdn.example.org/x/a.jpg")]
    [InlineData("file:///srv/pack/stories.json", "pictures/s1.png", "file:///srv/pack/pictures/s1.png")]
    [InlineData("not an address", "a.png", "a.png")]
    public void Relative_picture_references_resolve_against_the_configuration(string config, string reference, string expected)
    {
        Assert.Equal(expected, WebAddress.Resolve(config, reference));
    }

    [Theory]
    [InlineData("http://127.0.0.1:8000/pack/stories.json", "http://127.0.0.1:8000/pack/stories.json")]
    [InlineData("https://player:hunter2@cdn.example.org/pack/stories.json", "https://cdn.example.org/pack/stories.json")]
    [InlineData("https://cdn.example.org/pack/stories.json?token=abc123&v=2#top", "https://cdn.example.org/pack/stories.json?token=…&v=…")]
    [InlineData("file:///srv/pack/stories.json", "file:///srv/pack/stories.json")]
    [InlineData("not an address?key=abc", "not an address?key=…")]
    [InlineData("", "")]
    public void Addresses_are_logged_without_credentials_or_query_values(string url, string shown)
    {
        Assert.Equal(shown, WebAddress.ForLog(url));
    }
}
