/*
 * Feeds command-line pairs and an environment variable to LaunchOptions.Parse, and checks the
 * exact message of the LaunchException that a bad value raises, or that good values get through.
 */
using Velmorane.Desktop;

namespace Velmorane.Tests.Desktop;

public sealed class LaunchSettingsTests
{
    /// <summary>
    /// Each value breaks its rule in its own way: ftp is a scheme other than http(s), "http//"
    /// lacks the colon, and 1e400 is beyond the range of a double.
    /// </summary>
    [Theory]
    [InlineData("--server-url", "not an address", "--server-url takes an http(s) address, not 'not an address'.")]
    [InlineData(
        "--data-service-url",
        "ftp://127.0.0.1/",
        "--data-service-url takes an http(s) address, not 'ftp://127.0.0.1/'."
    )]
    [InlineData("--push-url", "http//127.0.0.1", "--push-url takes an http(s) address, not 'http//127.0.0.1'.")]
    [InlineData("--zrpurl", "/auction", "--zrpurl takes an http(s) address, not '/auction'.")]
    [InlineData(
        "--auction-domain",
        "example.com",
        "--auction-domain takes a domain that starts with a dot, not 'example.com'."
    )]
    [InlineData("--auction-price", "1e400", "--auction-price takes a price of zero or more, not '1e400'.")]
    public void A_setting_that_cant_be_used_is_refused_at_launch_in_one_line_that_names_it(
        string name,
        string value,
        string refusal
    ) => Assert.Equal(refusal, Assert.Throws<LaunchException>(() => LaunchOptions.Parse([name, value])).Message);

    [Fact]
    public void A_setting_from_the_environment_is_refused_under_the_variable_s_name()
    {
        Environment.SetEnvironmentVariable("VELMORANE_STAGING_PUSH_URL", "push");
        try
        {
            var refusal = Assert.Throws<LaunchException>(() => LaunchOptions.Parse([]));

            Assert.Equal("VELMORANE_STAGING_PUSH_URL takes an http(s) address, not 'push'.", refusal.Message);
        }
        finally
        {
            // Null removes the variable. The environment belongs to the whole process, so if it
            // stayed set, a later Parse without --push-url, such as the one of the usable
            // settings, would be refused for it.
            Environment.SetEnvironmentVariable("VELMORANE_STAGING_PUSH_URL", null);
        }
    }

    [Fact]
    public void Usable_settings_pass()
    {
        var options = LaunchOptions.Parse([
            "--server-url",
            "http://127.0.0.1:5080",
            "--probe-url",
            "https://probe.example.org/probe",
            "--auction-domain",
            ".auction.example.org",
            "--auction-price",
            "0.75",
        ]);

        // Names and values count separately: four pairs make eight.
        Assert.Equal(8, options.Arguments.Count);
    }
}
