/*
 * Checks the one-line report written when a level ends, both its text and the moment it is logged.
 * The first test calls the formatter directly, while the other two add the component to a ride's
 * root, capture the log and play on to a win or a loss. Filtering Info messages by the prefix
 * "level " and demanding a single match proves that a report exists and that it was not repeated.
 */
using System.Globalization;
using Edgewise.Engine;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Combat;

namespace Edgewise.Game.Tests.Level;

public sealed class LevelResultLogTests
{
    [Fact]
    public void TheLine_HasOneDecimalWithAPoint_WhateverTheCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting writes a decimal comma, so a formatter that followed the current
        // culture would give 16,6 here.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("level 0 tutorial won kills=3 time=16.6", LevelResultLog.Format(0, "tutorial", true, 3, 16.64f));
            Assert.Equal("level 12 boss_01 lost kills=0 time=0.0", LevelResultLog.Format(12, "boss_01", false, 0, 0f));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void AWonRide_IsReportedOnce_WithTheTimeFromTheStartOfPlay()
    {
        using var ride = new PlayerFixture();
        ride.Fixture.Root.AddComponent<LevelResultLog>();
        using var log = Log.Capture();
        // These 30 frames pass before play starts and must not appear in the reported time.
        ride.Tick(30);
        ride.Level.StartGameplay();
        ride.Player.SetSpeed(20f);

        ride.Tick(180);

        var line = Assert.Single(log.Messages(LogLevel.Info), m => m.StartsWith("level ", StringComparison.Ordinal));
        // 40 m at 20 m/s, give or take a frame and the fixed step.
        Assert.Matches(@"^level 0 test won kills=0 time=(1\.9|2\.0|2\.1)$", line);
    }

    [Fact]
    public void ALostLevel_IsReportedAsLost_AndASkipIntoAWinIsNotReportedAgain()
    {
        using var ride = new PlayerFixture();
        ride.Fixture.Root.AddComponent<LevelResultLog>();
        using var log = Log.Capture();
        ride.Save.m_levelCount = 5;
        ride.Level.StartGameplay();
        ride.Tick(60);

        for (var i = 0; i < 3; i++) ride.Player.TakeDamage();
        ride.Tick();
        // The skip comes after the loss is already logged, so a second report would break the
        // single match below.
        ride.Level.SkipLevel();
        ride.Tick(10);

        var line = Assert.Single(log.Messages(LogLevel.Info), m => m.StartsWith("level ", StringComparison.Ordinal));
        Assert.Equal("level 0 test lost kills=0 time=1.0", line);
    }
}
