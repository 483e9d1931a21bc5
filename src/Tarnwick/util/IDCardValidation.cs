namespace Tarnwick;

/// <summary>The tables of the national identity number check (ISO 7064 MOD 11-2), kept as they are stored.</summary>
internal static class IDCardValidation
{
    /// <summary>Two-digit province codes, searched as one text.</summary>
    public const string Address = "11x22x35x44x53x12x23x36x45x54x13x31x37x46x61x14x32x41x50x62x15x33x42x51x63x21x34x43x52x64x65x71x81x82x91";

    private const string WeightText = "7,9,10,5,8,4,2,1,6,3,7,9,10,5,8,4,2";
    private const string CheckCodeText = "1,0,x,9,8,7,6,5,4,3,2";

    /// <summary>Weights of the first 17 digits.</summary>
    public static readonly int[] Weights = Array.ConvertAll(WeightText.Split(','), int.Parse);

    /// <summary>Check characters indexed by the weighted sum modulo 11.</summary>
    public static readonly string[] CheckCodes = CheckCodeText.Split(',');

    public static bool IsProvince(string code) => Address.Contains(code, StringComparison.Ordinal);
}
