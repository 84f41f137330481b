/*
 * Tests how the desktop game keeps its device id: LoadOrCreate returns the id in a file, or writes
 * a new one when the file is missing or unusable, and IsWellFormed judges the text. Each test
 * works on a file under its own random temporary folder, which Dispose deletes.
 */
using Brannock.Desktop.Platform;

namespace Brannock.Desktop.Tests.Platform;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-device-id-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Nothing creates the nested folder beforehand, so on a first start LoadOrCreate has to make
    /// it.
    /// </summary>
    private string IdFile => Path.Combine(_folder, "nested", "device-id");

    [Fact]
    public void The_first_start_makes_an_id_and_later_starts_read_the_same_one()
    {
        var first = DeviceIdentity.LoadOrCreate(IdFile);
        var again = DeviceIdentity.LoadOrCreate(IdFile);

        Assert.True(DeviceIdentity.IsWellFormed(first));
        Assert.Equal(first, again);
        Assert.Equal(first, File.ReadAllText(IdFile));
        // No temporary file may be left beside the id.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(IdFile)!, "*.tmp"));
    }

    /// <summary>
    /// Besides empty and plainly wrong text, the cases are upper-case digits, 31 characters and 33
    /// characters: only 32 lower-case hex digits count.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    public void An_unusable_file_is_replaced_by_a_new_well_formed_id(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(IdFile)!);
        File.WriteAllText(IdFile, content);

        var id = DeviceIdentity.LoadOrCreate(IdFile);

        Assert.True(DeviceIdentity.IsWellFormed(id));
        Assert.NotEqual(content, id);
        Assert.Equal(id, File.ReadAllText(IdFile));
    }

    [Fact]
    public void A_kept_id_survives_surrounding_whitespace()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(IdFile)!);
        File.WriteAllText(IdFile, " 0123456789abcdef0123456789abcdef\n");

        Assert.Equal("0123456789abcdef0123456789abcdef", DeviceIdentity.LoadOrCreate(IdFile));
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
