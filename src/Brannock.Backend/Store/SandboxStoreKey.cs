using System.Security.Cryptography;

namespace Brannock.Backend.Store;

/// <summary>The sandbox store's RSA key: generated on first start and kept as a PKCS#8 PEM file in the data folder.</summary>
internal static class SandboxStoreKey
{
    public const string FileName = "sandbox-store-key.pem";

    public static RSA LoadOrCreate(string dataFolder)
    {
        Brannock.Data.OwnerOnlyFiles.CreateFolder(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        var rsa = RSA.Create();
        if (File.Exists(path))
        {
            rsa.ImportFromPem(File.ReadAllText(path));
            return rsa;
        }
        rsa.KeySize = 2048;
        var pem = rsa.ExportPkcs8PrivateKeyPem();
        var temporary = path + ".tmp";
        var fileOptions = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            fileOptions.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite; // the private key is for this user only
        using (var stream = new FileStream(temporary, fileOptions))
        using (var writer = new StreamWriter(stream))
            writer.Write(pem);
        // A second process starting at the same moment may have won the race; its key is kept.
        try
        {
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
            rsa.ImportFromPem(File.ReadAllText(path));
        }
        return rsa;
    }
}
