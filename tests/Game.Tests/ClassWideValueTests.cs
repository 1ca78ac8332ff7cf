using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Menu;
using Skyway.Game.Panels;
using Skyway.Game.Props;
using Skyway.Game.Services;
using Skyway.Game.Trial;

namespace Skyway.Game.Tests;

/// <summary>The class-wide values belong to the game of the current runtime: a new runtime is a new game.</summary>
public class ClassWideValueTests
{
    // Every class-wide value the game keeps, written away from its start value, then read back.
    private static void WriteAll()
    {
        TracksPanel._currentMode = 2;
        LevelsPanel._currentLevel = 9;
        VehiclesPanel._currentVehicle = 6;
        VehiclesPanel._vehiclesForTry[3] = true;
        CompletePanel._nextTrackAndLevelSelection = true;
        Menu_Manager.Current_Mode = 1;
        Menu_Manager.Current_Level = 4;
        Menu_Manager.CurrentVehicle = 2;
        Menu_Manager.isNext = true;
        Menu_Manager.istLoad = false;
        CustomCamOrbit.RotateIt = true;
        TimeTrial.LastFinishedRunMs = 61000;
        InstantRestart.LastRestartTimestamp = 5;
        RemoteConfiguration._adsEnabler = true;
        RemoteConfiguration._cpEnabler = true;
        RemoteConfiguration._liveAds = true;
        AdsManager._rewardedAdId = "x";
        WebAddresses.PrivacyPolicy = "https://example.org/p";
    }

    private static string ReadAll() => string.Join(",",
        TracksPanel._currentMode, LevelsPanel._currentLevel, VehiclesPanel._currentVehicle, VehiclesPanel._vehiclesForTry[3],
        CompletePanel._nextTrackAndLevelSelection, Menu_Manager.Current_Mode, Menu_Manager.Current_Level, Menu_Manager.CurrentVehicle,
        Menu_Manager.isNext, Menu_Manager.istLoad, CustomCamOrbit.RotateIt, TimeTrial.LastFinishedRunMs, InstantRestart.LastRestartTimestamp,
        RemoteConfiguration._adsEnabler, RemoteConfiguration._cpEnabler, RemoteConfiguration._liveAds, AdsManager._rewardedAdId,
        WebAddresses.PrivacyPolicy);

    private const string Fresh = "0,0,0,False,False,0,0,0,False,True,False,-1,0,False,False,False,,https://skywaystunts.example.com/privacy";
    private const string Written = "2,9,6,True,True,1,4,2,True,False,True,61000,5,True,True,True,x,https://example.org/p";

    [Fact]
    public void A_new_runtime_starts_every_value_fresh_and_the_old_game_keeps_its_own()
    {
        var first = new GameRuntime();
        Assert.Equal(Fresh, ReadAll());
        WriteAll();
        Assert.Equal(Written, ReadAll());

        var second = new GameRuntime();
        Assert.Equal(Fresh, ReadAll());

        first.MakeCurrent();
        Assert.Equal(Written, ReadAll());
        second.MakeCurrent();
        Assert.Equal(Fresh, ReadAll());
    }

    [Fact]
    public void Games_on_two_threads_at_once_do_not_see_each_other()
    {
        var seen = new string[2];
        using var go = new Barrier(2);
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            int n = i;
            threads[i] = new Thread(() =>
            {
                _ = new GameRuntime();
                go.SignalAndWait();
                if (n == 0) WriteAll();
                go.SignalAndWait();
                seen[n] = ReadAll();
            });
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();
        Assert.Equal(Written, seen[0]);
        Assert.Equal(Fresh, seen[1]);
    }
}
