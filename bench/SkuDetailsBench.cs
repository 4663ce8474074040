/*
 * Measures one product-details message from JSON text to label text, without stepping a scene.
 * Setup wires a navigator with seven labels to an SDK component and delivers the message once to
 * prove the wiring; the benchmark then delivers the same constant again on each call.
 */
using BenchmarkDotNet.Attributes;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Bench;

/// <summary>
/// What the host's product-details callback costs the frame it arrives in: the message for the seven products,
/// read and written into the store's seven price labels, as <c>SDK.OnSkuDetails</c> does it.
/// Goal: under 50 µs.
/// </summary>
[MemoryDiagnoser]
public class SkuDetailsBench
{
    const string SevenProducts = """
        {"details":[
        {"sku":"mivo_vip","price":"$4.99","priceMicros":4990000,"title":"VIP","description":"Hints, shuffles, no ads"},
        {"sku":"mivo_noads","price":"$2.99","priceMicros":2990000,"title":"No ads","description":"No more ads"},
        {"sku":"mivo_hint_s","price":"$0.99","priceMicros":990000,"title":"5 hints","description":"A few hints"},
        {"sku":"mivo_hint_l","price":"$2.99","priceMicros":2990000,"title":"20 hints","description":"Many hints"},
        {"sku":"mivo_prop_s","price":"$0.99","priceMicros":990000,"title":"5 shuffles","description":"A few shuffles"},
        {"sku":"mivo_prop_l","price":"$2.99","priceMicros":2990000,"title":"20 shuffles","description":"Many shuffles"},
        {"sku":"mivo_hint_and_prop","price":"$4.99","priceMicros":4990000,"title":"Both","description":"20 of each"}
        ]}
        """;

    SDK sdk = null!;
    Navigator navigator = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene(new SceneServices());
        var canvas = scene.Add(new SceneObject("Canvas"));
        navigator = scene.Add(new SceneObject("Script")).AddComponent<Navigator>();
        // List position is the slot number, so the labels must be added in slot order.
        for (var slot = 0; slot < 7; slot++)
            navigator.storeTexts.Add(canvas.CreateChild("Price" + slot, new(200, 60)).AddComponent<Label>());
        sdk = scene.Add(new SceneObject("SDK")).AddComponent<SDK>();
        sdk.navigator = navigator;
        // Needs the labels and the navigator link above in place, since the prices land in
        // navigator.storeTexts.
        sdk.OnSkuDetails(SevenProducts);
        // Slots don't follow message order: the second entry costs $2.99, yet slot 1 must show
        // $4.99, a price only the first and last entries carry.
        if (navigator.storeTexts[1].Text != "$4.99") throw new InvalidOperationException("the prices did not reach their slots");
    }

    /// <summary>
    /// Repeats the prices Setup delivered, so label texts stay the same between calls.
    /// </summary>
    [Benchmark]
    public void OnSkuDetails() => sdk.OnSkuDetails(SevenProducts);
}
