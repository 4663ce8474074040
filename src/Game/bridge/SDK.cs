using System.Text;
using System.Text.Json;
using Twinline.Platform;
using Twinline.Platform.Host;

namespace Twinline.Game;

/// <summary>
/// Receives the native host's later answers: a watched video, a purchase that went through, the billing client
/// being ready and the products' details. The host reaches exactly these four methods, by name, through the
/// scene's message queue on the main thread; every message is outside input and is read as such.
/// </summary>
public sealed class SDK : Behaviour
{
    /// <summary>The product identifiers whose details are asked for: the store's products, in its order.</summary>
    public static readonly string ProductIds = string.Join(",", Navigator.Products.Select(p => p.Sku));

    /// <summary>A product-details message longer than this is refused unread; the real one is well under a kilobyte.</summary>
    public const int MaxDetailsLength = 64 * 1024;

    public Play? playScript;
    public Navigator? navigator;

    /// <summary>One product's details as the host gives them.</summary>
    public sealed class SkuDetail
    {
        public string? sku;
        /// <summary>The price as the store shows it, already formatted with its currency.</summary>
        public string? price;
        /// <summary>The price in millionths of the currency unit; read but not used.</summary>
        public long priceMicros;
    }

    /// <summary>The product-details message: one record per product.</summary>
    public sealed class SkuDetails
    {
        public SkuDetail[]? details;
    }

    protected override void Awake()
    {
        var messages = Scene!.HostMessages;
        messages.Register(nameof(OnReward), OnReward);
        messages.Register(nameof(OnPurchaseSuccess), OnPurchaseSuccess);
        messages.Register(nameof(OnBillingSetup), OnBillingSetup);
        messages.Register(nameof(OnSkuDetails), OnSkuDetails);
    }

    /// <summary>A rewarded video was watched; the message's text does not matter.</summary>
    public void OnReward(string _) => playScript?.OnReward();

    /// <summary>A purchase went through.</summary>
    public void OnPurchaseSuccess(string sku) => navigator?.PurchaseSuccess(sku);

    /// <summary>The billing client is ready when the text is true (any letter case, white space around allowed).</summary>
    public void OnBillingSetup(string avaliable)
    {
        if (!string.Equals(avaliable?.Trim(), "true", StringComparison.OrdinalIgnoreCase)) return;
        SDKHelper.QuerySkuDetails(ProductIds);
    }

    /// <summary>The products' details; a message that cannot be read changes nothing.</summary>
    public void OnSkuDetails(string detailsJson)
    {
        var parsed = ParseDetails(detailsJson, out var problem);
        if (parsed == null)
        {
            Scene?.HostMessages.Report($"Host: product details ignored ({problem}).");
            return;
        }
        navigator?.UpdatePriceText(parsed);
    }

    static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 16 };

    /// <summary>
    /// Reads the product-details message: an object with the array "details" of objects with the string "sku",
    /// the string "price" and the whole number "priceMicros". Names match exactly; other members are skipped;
    /// a missing member leaves its field empty. Anything else (bad JSON, a member of the wrong kind, no
    /// "details" array) gives null and says why.
    /// </summary>
    public static SkuDetail[]? ParseDetails(string? json, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(json))
        {
            problem = "empty message";
            return null;
        }
        if (json.Length > MaxDetailsLength)
        {
            problem = $"{json.Length} characters, more than {MaxDetailsLength}";
            return null;
        }
        try
        {
            var bytes = Encoding.UTF8.GetBytes(json);
            var reader = new Utf8JsonReader(bytes, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return Fail("not a JSON object", out problem);
            SkuDetail[]? details = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isDetails = reader.ValueTextEquals("details"u8);
                reader.Read();
                if (!isDetails)
                {
                    reader.Skip();
                    continue;
                }
                if (reader.TokenType == JsonTokenType.Null)
                {
                    details = null;
                    continue;
                }
                if (reader.TokenType != JsonTokenType.StartArray) return Fail("\"details\" is not an array", out problem);
                details = ReadRecords(ref reader, out problem);
                if (details == null) return null;
            }
            if (reader.TokenType != JsonTokenType.EndObject) return Fail("not a JSON object", out problem);
            // nothing may follow the object but white space
            if (reader.Read()) return Fail("text after the JSON object", out problem);
            if (details == null) return Fail("no \"details\" array", out problem);
            return details;
        }
        catch (JsonException e)
        {
            return Fail("not valid JSON: " + OneLine(e.Message), out problem);
        }
        catch (InvalidOperationException)
        {
            // an escape that is half of a surrogate pair ("\ud800") is valid JSON but no text
            return Fail("a text in it holds half of a surrogate pair", out problem);
        }
    }

    static SkuDetail[]? ReadRecords(ref Utf8JsonReader reader, out string problem)
    {
        problem = "";
        var list = new List<SkuDetail>(8);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject) return Fail("a \"details\" entry is not an object", out problem);
            var record = new SkuDetail();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("sku"u8))
                {
                    reader.Read();
                    if (!ReadText(ref reader, out record.sku)) return Fail("\"sku\" is not a string", out problem);
                }
                else if (reader.ValueTextEquals("price"u8))
                {
                    reader.Read();
                    if (!ReadText(ref reader, out record.price)) return Fail("\"price\" is not a string", out problem);
                }
                else if (reader.ValueTextEquals("priceMicros"u8))
                {
                    reader.Read();
                    if (reader.TokenType == JsonTokenType.Null) record.priceMicros = 0;
                    else if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out record.priceMicros))
                        return Fail("\"priceMicros\" is not a whole number", out problem);
                }
                else
                {
                    reader.Read();
                    reader.Skip();
                }
            }
            list.Add(record);
        }
        return list.ToArray();
    }

    static bool ReadText(ref Utf8JsonReader reader, out string? text)
    {
        text = null;
        if (reader.TokenType == JsonTokenType.Null) return true;
        if (reader.TokenType != JsonTokenType.String) return false;
        text = reader.GetString();
        return true;
    }

    static SkuDetail[]? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    static string OneLine(string text) => HostMessenger.Printable(text);
}
