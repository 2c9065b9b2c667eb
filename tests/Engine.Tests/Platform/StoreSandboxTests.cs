/*
 * Tests DesktopStoreService, a sandbox store that sells products from a JSON catalogue and keeps
 * its transactions in a state file. Requests take a callback, and the tests step the world one
 * frame with Frame before they read the results. Sandbox writes the catalogue and opens a service
 * on it; calling it again in the same test acts as the next run of the program, because the state
 * folder stays the same. FromFile does the same after planting a handwritten state file, to check
 * how odd contents are loaded.
 */
namespace Lumora.Engine.Tests.Platform;

[Collection("Statics")]
public sealed class StoreSandboxTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly World _world = TestWorld.Fresh();

    public void Dispose()
    {
        World.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// Callbacks are delivered by stepping the world, so a result read before this call is still
    /// null or missing.
    /// </summary>
    private void Frame() => _world.Step(1f / 30f);

    /// <summary>
    /// Always uses the same catalogue path and store folder within a test: a second call replaces
    /// the catalogue but finds the transactions of the first.
    /// </summary>
    private DesktopStoreService Sandbox(string json)
    {
        var path = _dir.File("catalogue.json");
        File.WriteAllText(path, json);
        return new DesktopStoreService(new DesktopDeviceSettings { StoreSandboxCatalogue = path, StoreSandboxFolder = _dir.File("store") });
    }

    /// <summary>
    /// Prices are in millionths of a unit: 120000000 becomes 120.0 and 99000 becomes 0.099.
    /// </summary>
    private const string Catalogue = """
        {"products":[
          {"product_id":"gem_120","name":"120 gems","price":"¥120","currency":"JPY","price_amount_micros":120000000},
          {"product_id":"gem_1","name":"tiny","price":"¥0.099","currency":"JPY","price_amount_micros":99000}
        ]}
        """;

    [Fact]
    public void Without_a_catalogue_nothing_can_be_bought()
    {
        var store = new DesktopStoreService(new DesktopDeviceSettings());
        Assert.False(store.CanMakePayments);
        Assert.False(DeviceServices.Store.CanMakePayments);
    }

    [Fact]
    public void Products_come_from_the_file_a_frame_later_with_the_price_in_units()
    {
        var store = Sandbox(Catalogue);
        Assert.True(store.CanMakePayments);
        IReadOnlyList<StoreProduct>? got = null;
        // Asks in the opposite order to the catalogue and adds an unknown id: the answer follows
        // the file's order and leaves the unknown one out.
        store.RequestProducts(["gem_1", "gem_120", "unknown"], r => got = r.Value);
        // The callback must not run inside the request itself, only on the next step.
        Assert.Null(got);
        Frame();
        Assert.NotNull(got);
        Assert.Equal(["gem_120", "gem_1"], got.Select(p => p.ProductId));
        Assert.Equal(120.0, got[0].NumericPrice);
        // Compared to 9 decimals because 0.099 has no exact binary form.
        Assert.Equal(0.099, got[1].NumericPrice, 9);
    }

    [Fact]
    public void A_purchase_stays_open_until_finished_and_an_unknown_product_fails()
    {
        var store = Sandbox(Catalogue);
        var results = new List<ServiceResult<StoreTransaction>>();
        // Callbacks arrive in call order, so results[0] belongs to gem_120 and results[1] to the
        // unknown product.
        store.Purchase("gem_120", "user-7", results.Add);
        store.Purchase("nope", "user-7", results.Add);
        Frame();
        Assert.Equal(ServiceStatus.Ok, results[0].Status);
        Assert.Contains("\"developerPayload\":\"user-7\"", results[0].Value.Receipt);
        Assert.Equal(ServiceStatus.Failed, results[1].Status);

        IReadOnlyList<StoreTransaction>? open = null;
        store.RequestOpenTransactions(r => open = r.Value);
        Frame();
        Assert.Single(open!);

        var finishes = new List<ServiceStatus>();
        // Both finishes are queued before the frame. The first closes the transaction, so the
        // second finds nothing to finish and fails, and the list requested after them is empty.
        store.FinishTransaction(results[0].Value.TransactionId, r => finishes.Add(r.Status));
        store.FinishTransaction(results[0].Value.TransactionId, r => finishes.Add(r.Status));
        store.RequestOpenTransactions(r => open = r.Value);
        Frame();
        Assert.Equal([ServiceStatus.Ok, ServiceStatus.Failed], finishes);
        Assert.Empty(open!);
    }

    /// <summary>
    /// With null the settings keep their own key, which has to match
    /// StoreReceiptSignature.DefaultKey for the first check to pass.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("a key of this install")]
    public void A_receipt_is_signed_over_its_token_payload_and_product_with_the_settings_key(string? key)
    {
        var path = _dir.File("catalogue.json");
        File.WriteAllText(path, Catalogue);
        var settings = new DesktopDeviceSettings { StoreSandboxCatalogue = path, StoreSandboxFolder = _dir.File("store") };
        if (key is not null) settings.StoreSandboxReceiptKey = key;
        StoreTransaction? t = null;
        new DesktopStoreService(settings).Purchase("gem_120", "user-7", r => t = r.Value);
        Frame();
        using var receipt = System.Text.Json.JsonDocument.Parse(t!.Value.Receipt);
        string Field(string name) => receipt.RootElement.GetProperty(name).GetString()!;
        var (token, signature) = (Field("purchaseToken"), Field(StoreReceiptSignature.Field));
        Assert.True(StoreReceiptSignature.Verify(key ?? StoreReceiptSignature.DefaultKey, token, "user-7", "gem_120", signature));
        // Changing only the payload, user-7 to user-8, must break the signature.
        Assert.False(StoreReceiptSignature.Verify(key ?? StoreReceiptSignature.DefaultKey, token, "user-8", "gem_120", signature));
        // Picks a key that differs from the one in use: another text in the default case, the
        // default key when the settings have their own.
        Assert.False(StoreReceiptSignature.Verify(key is null ? "another" : StoreReceiptSignature.DefaultKey, token, "user-7", "gem_120", signature));
    }

    /// <summary>
    /// A deferred purchase reports Ok yet is not open, so the status alone does not show that it
    /// was paid; the transaction's State tells the two apart.
    /// </summary>
    [Theory]
    [InlineData("cancelled", ServiceStatus.Cancelled, 0)]
    [InlineData("failed", ServiceStatus.Failed, 0)]
    [InlineData("deferred", ServiceStatus.Ok, 0)]
    [InlineData("purchased", ServiceStatus.Ok, 1)]
    public void A_products_outcome_scripts_its_purchase_and_only_paid_ones_are_open(string outcome, ServiceStatus status, int open)
    {
        // With $$ only doubled braces interpolate, so the single braces of the JSON stay literal.
        var store = Sandbox($$"""{"products":[{"product_id":"p","name":"n","price":"1","currency":"JPY","price_amount_micros":1,"outcome":"{{outcome}}"}]}""");
        ServiceResult<StoreTransaction>? got = null;
        store.Purchase("p", "u", r => got = r);
        IReadOnlyList<StoreTransaction>? list = null;
        store.RequestOpenTransactions(r => list = r.Value);
        Frame();
        Assert.Equal(status, got!.Value.Status);
        Assert.Equal(open, list!.Count);
        if (outcome == "deferred") Assert.Equal(StorePurchaseState.Deferred, got.Value.Value.State);
    }

    [Fact]
    public void Open_and_pending_transactions_outlive_the_run_and_ids_never_repeat()
    {
        // Product a is bought at once, while d is deferred and therefore still pending when the
        // first run ends.
        const string two = """
            {"products":[{"product_id":"a","name":"n","price":"1","currency":"JPY","price_amount_micros":1},
                         {"product_id":"d","name":"n","price":"1","currency":"JPY","price_amount_micros":1,"outcome":"deferred"}]}
            """;
        var first = Sandbox(two);
        var ids = new List<string>();
        first.Purchase("a", "u", r => ids.Add(r.Value.TransactionId));
        first.Purchase("d", "u", r => ids.Add(r.Value.TransactionId));
        Frame();
        var file = _dir.File("store/" + DesktopStoreService.StateFileName);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        // the next run: both are open now (the pending one was approved), and a new purchase gets a new id
        var second = Sandbox(two);
        IReadOnlyList<StoreTransaction>? open = null;
        // Requested before the third purchase, so the list is expected to hold only the two
        // transactions of the first run.
        second.RequestOpenTransactions(r => open = r.Value);
        second.Purchase("a", "u", r => ids.Add(r.Value.TransactionId));
        Frame();
        // Both sides are sorted because the order of the open list is not part of the check.
        Assert.Equal(ids.Take(2).Order(), open!.Select(t => t.TransactionId).Order());
        Assert.Equal(3, ids.Distinct().Count());
    }

    /// <summary>
    /// Three depths of damage: text that is not JSON, a product without its required fields, and a
    /// price of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"products\":[{\"product_id\":\"a\"}]}")]
    [InlineData("{\"products\":[{\"product_id\":\"a\",\"name\":\"n\",\"price\":\"p\",\"currency\":\"c\",\"price_amount_micros\":\"x\"}]}")]
    public void A_broken_catalogue_gives_no_products_and_a_log_line(string json)
    {
        using var log = new LogCapture();
        var store = Sandbox(json);
        IReadOnlyList<StoreProduct>? got = null;
        store.RequestProducts(["a"], r => got = r.Value);
        Frame();
        // The callback still arrives, with an empty list and not null, so a caller needs no
        // special case.
        Assert.Empty(got!);
        Assert.Contains(log.Lines, l => l.Message.Contains("store sandbox"));
    }

    /// <summary>
    /// Its id "a" matches the ProductId used in the handwritten transaction files below.
    /// </summary>
    private const string OneProduct = """{"products":[{"product_id":"a","name":"n","price":"1","currency":"JPY","price_amount_micros":1}]}""";

    /// <summary>
    /// The second argument is the comma-joined list of ids expected to be open; an empty one means
    /// no transaction.
    /// </summary>
    [Theory]
    // a missing list or an empty entry is skipped, the good entries stay open
    [InlineData("""{"Serial":3,"Open":null,"Deferred":[]}""", "")]
    [InlineData("""{"Serial":3,"Open":[null],"Deferred":null}""", "")]
    [InlineData("""{"Serial":3,"Open":[null,{"Id":"sandbox-2","ProductId":"a","Receipt":"r"}],"Deferred":[null]}""", "sandbox-2")]
    public void Empty_parts_of_the_transaction_file_are_skipped_and_the_rest_stays_open(string file, string open)
    {
        using var log = new LogCapture();
        var (_, got) = FromFile(file);
        Assert.Equal(open, string.Join(",", got.Select(t => t.TransactionId)));
        // An "unreadable" line would mean that the whole file was rejected instead of just its
        // empty parts.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("unreadable"));
    }

    // a sandbox started on this transaction file, and the transactions it reports open a frame later
    private (DesktopStoreService Store, IReadOnlyList<StoreTransaction> Open) FromFile(string? file)
    {
        // The file must be in place before the service is created. Null leaves the present file
        // alone, which lets a test reopen what an earlier service wrote.
        if (file is not null)
        {
            Directory.CreateDirectory(_dir.File("store"));
            File.WriteAllText(_dir.File("store/" + DesktopStoreService.StateFileName), file);
        }
        var store = Sandbox(OneProduct);
        IReadOnlyList<StoreTransaction>? open = null;
        store.RequestOpenTransactions(r => open = r.Value);
        Frame();
        return (store, open!);
    }

    [Theory]
    // one id listed twice, in the open list or open and pending, is one transaction
    [InlineData("""{"Serial":3,"Open":[{"Id":"sandbox-2","ProductId":"a","Receipt":"r"},{"Id":"sandbox-2","ProductId":"a","Receipt":"r2"}],"Deferred":[]}""")]
    [InlineData("""{"Serial":3,"Open":[{"Id":"sandbox-2","ProductId":"a","Receipt":"r"}],"Deferred":[{"Id":"sandbox-2","ProductId":"a","Receipt":"r"}]}""")]
    public void An_id_listed_twice_is_loaded_once_logged_and_one_finish_closes_it(string file)
    {
        using var log = new LogCapture();
        var (store, open) = FromFile(file);
        var kept = Assert.Single(open);
        // The first entry wins: in the first case the receipt is "r", not the "r2" of the
        // duplicate.
        Assert.Equal(("sandbox-2", "r"), (kept.TransactionId, kept.Receipt));
        Assert.Contains(log.Lines, l => l.Message.Contains("sandbox-2") && l.Message.Contains("twice"));

        ServiceResult? finished = null;
        // If both copies had been kept, this one finish would leave the other open for the next
        // run.
        store.FinishTransaction("sandbox-2", r => finished = r);
        Frame();
        Assert.Equal(ServiceStatus.Ok, finished!.Value.Status);
        // the next run reads the file the finish wrote: nothing of the id is left open
        Assert.Empty(FromFile(null).Open);
    }

    [Fact]
    public void A_serial_behind_an_open_id_never_gives_that_id_again_and_finishing_the_new_one_keeps_the_old()
    {
        // Counting on from Serial 4 would give sandbox-5, which is already open. Two transactions
        // would then share an id, and finishing the new one could close the old.
        Directory.CreateDirectory(_dir.File("store"));
        File.WriteAllText(_dir.File("store/" + DesktopStoreService.StateFileName),
            """{"Serial":4,"Open":[{"Id":"sandbox-5","ProductId":"a","Receipt":"r"}],"Deferred":[]}""");
        var store = Sandbox(OneProduct);
        string? id = null;
        store.Purchase("a", "u", r => id = r.Value.TransactionId);
        Frame();
        Assert.NotEqual("sandbox-5", id);
        // The id is only known after the frame above has delivered the purchase.
        store.FinishTransaction(id!, _ => { });
        IReadOnlyList<StoreTransaction>? open = null;
        store.RequestOpenTransactions(r => open = r.Value);
        Frame();
        Assert.Equal(["sandbox-5"], open!.Select(t => t.TransactionId));
    }
}
