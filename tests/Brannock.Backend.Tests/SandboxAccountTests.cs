/*
 * Exercises the sandbox identity and the images served beside it. The account tests sign in
 * through the fixture and compare the replies with the host's store, while the picture tests fetch
 * raw bytes and take the PNG apart by hand. ReadChunks splits a file and checks it with Crc32, so
 * a damaged chunk fails before the test looks at its contents.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Brannock.Data;

namespace Brannock.Backend.Tests;

public sealed class SandboxAccountTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() => _backend = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task Init_signs_in_a_sandbox_account_with_friends_buddy_servers_and_a_live_session()
    {
        // This account must exist before the player's init, because it is the one expected in the
        // player's friend list.
        var early = await _backend.SandboxSignInAsync("Early Bird");
        var player = await _backend.SandboxSignInAsync("Player One");

        var reply = await _backend.InitAsync(player);

        Assert.Equal(200, reply.Status);
        Assert.Equal(player.Id.ToString(), reply.Text("./userData/player_id"));
        Assert.Equal("Player One", reply.Text("./userData/username"));
        // A live session is tied to the account kind: the same id and hash count as live for a
        // sandbox account and not for a guest.
        Assert.True(_backend.Host.Store.IsLive(player.Id, reply.Text("./userHash"), AccountKind.Sandbox));
        Assert.False(_backend.Host.Store.IsLive(player.Id, reply.Text("./userHash"), AccountKind.Guest));
        Assert.Equal("1", reply.Text("./buddyServers/LasVegas1"));
        var friend = Assert.Single(reply.All("./allFriends/allFriend"));
        Assert.Equal((early.Id.ToString(), "Early Bird"), (friend.Element("uid")!.Value, friend.Element("first_name")!.Value));
        Assert.EndsWith($"/sandbox/graph/{early.Id}/picture?type=square", friend.Element("pic_square")!.Value);
        Assert.True(reply.Has("./onlineBuddies"));
        Assert.Equal(7, reply.All("./paymentPackages/paymentPackage").Count);
        Assert.Equal("1", reply.Text("./dailyBonus/is_bonus"));
    }

    [Fact]
    public async Task The_sandbox_sign_in_returns_to_the_same_account_and_refuses_a_guest_name()
    {
        var first = await _backend.SandboxSignInAsync("Returning");
        // The different case must still find the first account, while the token is issued afresh
        // at each of these two sign-ins.
        var second = await _backend.SandboxSignInAsync("returning");
        await _backend.InitMobiAsync("device-G", "Guest Name");

        // Sandbox accounts and guests share one set of names, compared without regard to case, so
        // this gives 409 Conflict.
        using var taken = await _backend.SandboxSignInRawAsync("GUEST NAME", BackendFixture.Password);

        Assert.Equal(first.Id, second.Id);
        Assert.NotEqual(first.Token, second.Token);
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
        Assert.Contains("already taken", await taken.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_graph_stand_in_answers_me_with_the_first_name_and_refuses_a_bad_token()
    {
        var player = await _backend.SandboxSignInAsync("Graph User");

        var me = await _backend.Http.GetFromJsonAsync<JsonElement>($"/sandbox/graph/me?fields=first_name&access_token={player.Token}");
        using var refused = await _backend.Http.GetAsync("/sandbox/graph/me?fields=first_name&access_token=not-a-token");

        Assert.Equal(player.Id.ToString(), me.GetProperty("id").GetString());
        Assert.Equal("Graph User", me.GetProperty("first_name").GetString());
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
    }

    /// <summary>
    /// Without a type the picture is 100 pixels square; "square" gives 50 and "large" gives 200.
    /// </summary>
    [Theory]
    [InlineData("", 100)]
    [InlineData("?type=square", 50)]
    [InlineData("?type=large", 200)]
    public async Task Pictures_are_valid_png_images_of_the_requested_size(string query, int size)
    {
        var bytes = await _backend.Http.GetByteArrayAsync($"/sandbox/graph/100042/picture{query}");

        // The eight-byte PNG signature stands before the first chunk, which is why ReadChunks
        // starts at offset 8.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        var chunks = ReadChunks(bytes);
        var header = chunks.Single(chunk => chunk.Type == "IHDR").Data;
        // IHDR data opens with the width and then the height, each a four-byte big-endian number.
        Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4))));
        using var inflated = new MemoryStream();
        // Single requires all pixel data to be in one IDAT chunk; an encoder that split it would
        // fail here although the PNG would be valid.
        using (var zlib = new ZLibStream(new MemoryStream(chunks.Single(chunk => chunk.Type == "IDAT").Data), CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        // Each row holds four bytes per pixel plus one leading filter byte. For size 50 that is
        // 201 bytes times 50 rows, or 10,050.
        Assert.Equal((size * 4 + 1) * size, inflated.Length);
        Assert.Equal("IEND", chunks[^1].Type);
    }

    [Fact]
    public async Task Different_ids_get_different_pictures_and_the_same_id_the_same()
    {
        var first = await _backend.Http.GetByteArrayAsync("/sandbox/graph/100001/picture");
        var again = await _backend.Http.GetByteArrayAsync("/sandbox/graph/100001/picture");
        var other = await _backend.Http.GetByteArrayAsync("/sandbox/graph/100002/picture");

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// A name without an extension is still served as a PNG. Names with escaped slashes or a space
    /// get 404.
    /// </summary>
    [Theory]
    [InlineData("beer.png", 200)]
    [InlineData("Red_Rose-2", 200)]
    [InlineData("..%2F..%2Fetc%2Fpasswd", 404)]
    [InlineData("bad name.png", 404)]
    public async Task Gift_icons_are_served_for_catalogue_file_names_only(string file, int status)
    {
        using var response = await _backend.Http.GetAsync("/fb_graph_live/gifts/" + file);

        Assert.Equal(status, (int)response.StatusCode);
        if (status == 200)
            Assert.Equal("image/png", response.Content.Headers.ContentType!.MediaType);
    }

    /// <summary>Splits a PNG into its chunks, checking each chunk's CRC.</summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        var offset = 8;
        while (offset < png.Length)
        {
            // A chunk is laid out as a four-byte length, a four-byte type, the data and a
            // four-byte CRC. The length counts the data alone.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(png, offset + 4, 4);
            var data = png.AsSpan(offset + 8, length).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            // The CRC covers the type and the data but not the length field, hence the start at
            // offset + 4 and the size length + 4.
            Assert.Equal(Crc32(png.AsSpan(offset + 4, length + 4)), crc);
            chunks.Add((type, data));
            // The 12 bytes are the length, type and CRC fields, so an empty chunk such as IEND
            // still moves the offset forward and the loop ends.
            offset += 12 + length;
        }
        return chunks;
    }

    /// <summary>
    /// Computes the standard PNG CRC-32 bit by bit, starting from all ones and inverting the result
    /// at the end. Empty input therefore gives 0.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var value in data)
        {
            crc ^= value;
            // Shifts out one bit per round, lowest first, and mixes in the reflected polynomial
            // when that bit was set.
            for (var bit = 0; bit < 8; bit++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
