using System.Reflection;

namespace CardRoom.Engine.Store;

/// <summary>
/// The stored-value cipher's pass phrase and salt, fixed when the engine is built (MSBuild
/// properties CardRoomCipherPassPhrase and CardRoomCipherSalt, emitted as assembly metadata).
/// </summary>
public static class CipherSettings
{
    private const string PassPhraseKey = "CardRoom.CipherPassPhrase";
    private const string SaltKey = "CardRoom.CipherSalt";

    private static readonly byte[] _salt;

    static CipherSettings()
    {
        var metadata = typeof(CipherSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .ToDictionary(a => a.Key, a => a.Value, StringComparer.Ordinal);
        PassPhrase = metadata.GetValueOrDefault(PassPhraseKey) ?? "";
        if (PassPhrase.Length != 6 || !PassPhrase.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9'))
            throw new InvalidOperationException($"{PassPhraseKey} must be six lower-case letters or digits");
        _salt = Convert.FromHexString(metadata.GetValueOrDefault(SaltKey) ?? "");
        if (_salt.Length != 13) throw new InvalidOperationException($"{SaltKey} must be 13 bytes");
    }

    public static string PassPhrase { get; }

    public static ReadOnlySpan<byte> Salt => _salt;
}
