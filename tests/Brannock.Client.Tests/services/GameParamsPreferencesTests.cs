/*
 * Checks how GameParams reads, keeps and stores preferences. A Launch stands for one run of the
 * game on a given store: disposing it ends the run, and a second Launch on the same store shows
 * what survived a restart. Account, sound and device keys must survive, while the room browser's
 * keys last only for the run. The later tests cover missing keys, the account reset, the volume
 * set at start, use after destruction, separate worlds and a store that fails on writing.
 */
using Brannock.Client.Services;
using Brannock.Engine;

namespace Brannock.Client.Tests.Services;

public class GameParamsPreferencesTests
{
    [Fact]
    public void An_empty_store_reads_as_defaults()
    {
        var store = new InMemoryPreferenceStore();
        using var launch = new Launch(store);
        var p = launch.Params;

        Assert.Equal("1", p.GetPreference("sounds"));
        Assert.Equal("1", p.GetPreference("vibration"));
        Assert.Equal("0", p.GetPreference("is_fb_user"));
        Assert.Equal("", p.GetPreference("user_fb_id"));
        Assert.Equal("", p.GetPreference("user_name"));
        Assert.Equal("", p.GetPreference("user_email"));
        Assert.Equal("0", p.GetPreference("user_purchases_cnt"));
        // With no purchase stored, the date defaults to the launch time in whole Unix seconds,
        // written as text.
        Assert.Equal(Utility.ConvertToUnixSeconds(Launch.LaunchTime).ToString("0"), p.GetPreference("user_last_purchase_date"));
        Assert.Equal("device-A", p.GetPreference("device_id"));
        Assert.False(p.IsFBUser());
    }

    /// <summary>
    /// The type matters as well as the value: speed and sort keys hold the integer 0, and the text
    /// "0" would not be equal to it.
    /// </summary>
    [Theory]
    [InlineData("lobby_view", "list")]
    [InlineData("room_type", "all")]
    [InlineData("room_speed", 0)]
    [InlineData("room_hide", "No Hidden")]
    [InlineData("room_sits", "Any Seats")]
    [InlineData("game_type", "Challenge")]
    [InlineData("sort_column", 0)]
    [InlineData("sort_dir", 0)]
    public void Room_browser_keys_start_from_their_defaults(string key, object expected)
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        Assert.Equal(expected, launch.Params.GetPreference(key));
    }

    [Fact]
    public void Only_the_device_id_is_written_back_at_start()
    {
        var store = new InMemoryPreferenceStore();
        // Reading Params is enough to bring up the instance. The checks run after the launch has
        // ended, so they also cover anything written on shutdown.
        using (var launch = new Launch(store, "device-A")) _ = launch.Params;

        Assert.Equal("device-A", store.Get("device_id"));
        // Defaults are only answered, not saved, so a key missing from the store means that the
        // user never changed it.
        foreach (var key in new[] { "sounds", "vibration", "is_fb_user", "user_name", "user_last_purchase_date", "room_type" })
            Assert.False(store.Has(key), key);
    }

    [Fact]
    public void The_device_id_is_generated_once_and_kept()
    {
        var store = new InMemoryPreferenceStore();
        using (var first = new Launch(store, "device-A")) Assert.Equal("device-A", first.Params.GetPreference("device_id"));
        // This launch offers a different id, but the stored one must win.
        using var second = new Launch(store, "device-B");
        Assert.Equal("device-A", second.Params.GetPreference("device_id"));
        Assert.Equal("device-A", store.Get("device_id"));
    }

    [Theory]
    [InlineData("sounds", "0")]
    [InlineData("vibration", "0")]
    [InlineData("is_fb_user", "1")]
    [InlineData("user_fb_id", "fb-42")]
    [InlineData("user_name", "Ann")]
    [InlineData("user_email", "ann@example.org")]
    [InlineData("user_purchases_cnt", "3")]
    [InlineData("user_last_purchase_date", "1700000000")]
    [InlineData("device_id", "device-Z")]
    public void Persisted_keys_survive_a_new_launch(string key, string value)
    {
        var store = new InMemoryPreferenceStore();
        // The block ends the first launch before the second begins, as a real restart would.
        using (var first = new Launch(store)) first.Params.SetPreference(key, value);

        using var second = new Launch(store);
        Assert.Equal(value, second.Params.GetPreference(key));
    }

    /// <summary>
    /// The value must hold within the run and be gone after it, without the key ever appearing in
    /// the store.
    /// </summary>
    [Theory]
    [InlineData("lobby_view", "grid", "list")]
    [InlineData("room_type", "pro", "all")]
    [InlineData("room_speed", 1, 0)]
    [InlineData("room_hide", "Hide Full", "No Hidden")]
    [InlineData("room_sits", "6 seats", "Any Seats")]
    [InlineData("game_type", "Royal", "Challenge")]
    [InlineData("sort_column", 4, 0)]
    [InlineData("sort_dir", 1, 0)]
    public void Room_browser_keys_never_reach_the_store(string key, object value, object afterRestart)
    {
        var store = new InMemoryPreferenceStore();
        using (var first = new Launch(store))
        {
            first.Params.SetPreference(key, value);
            Assert.Equal(value, first.Params.GetPreference(key));
        }

        Assert.False(store.Has(key));
        using var second = new Launch(store);
        Assert.Equal(afterRestart, second.Params.GetPreference(key));
    }

    [Fact]
    public void Preferences_persist_through_the_file_store_too()
    {
        // The random folder keeps parallel runs apart and lets the clean-up delete a whole
        // directory.
        var path = Path.Combine(Path.GetTempPath(), "brannock-tests", Guid.NewGuid().ToString("N"), "prefs.json");
        try
        {
            using (var first = new Launch(new FilePreferenceStore(path))) first.Params.SetPreference("user_name", "Bo");
            // Leaving the try block disposes this launch before the finally block deletes the
            // folder that holds its file.
            using var second = new Launch(new FilePreferenceStore(path));
            Assert.Equal("Bo", second.Params.GetPreference("user_name"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    /// <summary>
    /// A null value doesn't clear a preference: "Ann" stays both in memory and in the store. A null
    /// or empty key is ignored without an exception.
    /// </summary>
    [Fact]
    public void A_missing_key_or_value_is_ignored()
    {
        var store = new InMemoryPreferenceStore();
        using var launch = new Launch(store);
        launch.Params.SetPreference("user_name", "Ann");

        launch.Params.SetPreference("user_name", null);
        launch.Params.SetPreference("", "x");
        launch.Params.SetPreference(null, "x");

        Assert.Equal("Ann", launch.Params.GetPreference("user_name"));
        Assert.Equal("Ann", store.Get("user_name"));
        Assert.Null(launch.Params.GetPreference(""));
    }

    /// <summary>
    /// The getters differ on an absent key: null, empty text, or the fallback given by the caller.
    /// The fallback is for absent keys only, so sort_dir gives its own default 0 and not 7.
    /// </summary>
    [Fact]
    public void An_absent_key_reads_as_none_or_empty_text()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        Assert.Null(launch.Params.GetPreference("no_such_key"));
        Assert.Equal("", launch.Params.GetPreferenceText("no_such_key"));
        Assert.Equal(7, launch.Params.GetPreferenceInt("no_such_key", 7));
        Assert.Equal(0, launch.Params.GetPreferenceInt("sort_dir", 7));
    }

    /// <summary>
    /// The reset writes its values to the store, so the old account doesn't come back at the next
    /// launch.
    /// </summary>
    [Fact]
    public void Resetting_the_facebook_user_clears_and_persists_the_account_keys()
    {
        var store = new InMemoryPreferenceStore();
        using (var first = new Launch(store))
        {
            first.Params.SetPreference("is_fb_user", "1");
            first.Params.SetPreference("user_fb_id", "fb-42");
            first.Params.SetPreference("user_email", "ann@example.org");
            first.Params.SetPreference("user_purchases_cnt", "5");
            Assert.True(first.Params.IsFBUser());
            first.Params.ResetFBUser();
            Assert.False(first.Params.IsFBUser());
        }

        Assert.Equal("0", store.Get("is_fb_user"));
        Assert.Equal("", store.Get("user_fb_id"));
        // No name was set in this test, yet the reset still stores an empty one.
        Assert.Equal("", store.Get("user_name"));
        Assert.Equal("", store.Get("user_email"));
        Assert.Equal("0", store.Get("user_purchases_cnt"));
        // Stored as empty text, which differs from a fresh store, where this key reads as the
        // launch time.
        Assert.Equal("", store.Get("user_last_purchase_date"));
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("1", 1f)]
    [InlineData("0", 0f)]
    public void The_stored_sound_switch_sets_the_master_volume_at_start(string? stored, float volume)
    {
        var store = new InMemoryPreferenceStore();
        if (stored is not null) store.Set("sounds", stored);
        // Starting at 0.5, which is neither expected result, makes the test fail if the start-up
        // leaves the volume alone.
        var audio = new SilentAudio { MasterVolume = 0.5f };
        using var launch = new Launch(store, audio: audio);
        _ = launch.Params;
        Assert.Equal(volume, audio.MasterVolume);
    }

    [Fact]
    public void A_destroyed_instance_ignores_new_preferences()
    {
        var store = new InMemoryPreferenceStore();
        GameParams kept;
        // The reference outlives its launch, as it would in code that holds on to the instance too
        // long. Later calls must do nothing: no exception, no value and no write.
        using (var launch = new Launch(store)) kept = launch.Params;

        kept.SetPreference("user_name", "late");
        Assert.Null(kept.GetPreference("user_name"));
        Assert.False(store.Has("user_name"));
    }

    /// <summary>
    /// Instance depends on the world that is currently entered. Entering another world gives a
    /// different object, and leaving it brings back the first one.
    /// </summary>
    [Fact]
    public void Each_world_has_its_own_instance_on_a_persistent_node()
    {
        using var a = new Launch(new InMemoryPreferenceStore());
        var first = a.Params;
        Assert.Same(first, GameParams.Instance);
        Assert.Equal("_GameParams", first.Node.Name);
        Assert.True(first.Node.IsPersistent);

        using var otherWorld = new World();
        using (otherWorld.Enter())
        {
            Assert.NotSame(first, GameParams.Instance);
        }
        Assert.Same(first, GameParams.Instance);
    }

    /// <summary>
    /// Looks like an empty store to readers but throws on writing. The device id, which is saved at
    /// start, therefore already fails while GameParams is being set up.
    /// </summary>
    private sealed class FullDiskStore : IPreferenceStore
    {
        public string? Get(string key) => null;
        public void Set(string key, string value) => throw new IOException("No space left on device");
        public bool Has(string key) => false;
        public void Delete(string key) { }
        public void Save() { }
    }

    [Fact]
    public void A_store_that_cannot_write_keeps_the_value_for_this_session()
    {
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions { Preferences = new FullDiskStore(), LogSink = log });
        using var scope = world.Enter();
        // Getting the instance at all shows that the failed write of the device id doesn't stop
        // the start-up.
        var p = GameParams.Instance;

        p.SetPreference("sounds", "0");

        // The new value is served from memory although the store refused it.
        Assert.Equal("0", p.GetPreference("sounds"));
        Assert.False(string.IsNullOrEmpty(p.GetPreferenceText("device_id")));
        // The failure is logged, not thrown to the caller.
        Assert.True(log.Contains("could not be stored"));
    }
}
