/*
 * Kills a game process between payment and processing, then starts the game again on the same data
 * folder and expects the purchase to be honoured. KillAfterPayment watches for the receipts file
 * as the sign that payment was taken, and NoAds reads the outcome from the preferences file. The
 * two processes share nothing but that folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Vantoly.Desktop.Tests.Support;
using Vantoly.Engine.Services.Purchasing;

namespace Vantoly.Desktop.Tests.Services;

/// <summary>
/// The game killed with SIGKILL after the local store took the payment and before the game processed it
/// must still end in the no-ads mode at the next start, with or without its preferences.
/// </summary>
public sealed class PurchaseKillTests : IDisposable
{
    static readonly TimeSpan PaymentTimeout = TimeSpan.FromSeconds(90);
    readonly string _data = Directory.CreateTempSubdirectory("vantoly-kill-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    string Receipts => Path.Combine(_data, ReceiptsFile.FileName);

    string Prefs => Path.Combine(_data, "prefs.json");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APurchaseKilledBetweenPaymentAndProcessing_IsNoAdsAtTheNextStart(bool keepPreferences)
    {
        KillAfterPayment();
        Assert.False(NoAds(), "the killed run had no time to process the purchase");
        // Without preferences the next start has only the other files in the folder to go by, such
        // as the receipts.
        if (!keepPreferences && File.Exists(Prefs)) File.Delete(Prefs);

        var run = GameProcess.Run(["--headless", "--frames", "20", "--data-dir", _data], new Dictionary<string, string?>(), TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("ProcessPurchase: PASS. Product: 'vantoly_noAds_normal'", run.Error);
        Assert.True(NoAds());
    }

    void KillAfterPayment()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The closing wait of 600 s keeps the game alive well past the 90 s limit, so it does not
        // finish its script before it is killed.
        foreach (var a in new[] { GameProcess.Dll, "--headless", "--store-fault", "interrupted", "--script", "wait 0.3; tap NoAds; wait 0.3; tap BUY; wait 600", "--data-dir", _data })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both redirected streams must be drained, or the game could block on a full pipe before
        // it reaches the purchase.
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Receipts) && !process.HasExited && clock.Elapsed < PaymentTimeout) Thread.Sleep(20);
        // Noted before the kill but asserted after it, so a failed payment does not leave a
        // process running.
        bool paid = File.Exists(Receipts);
        process.Kill(entireProcessTree: true);
        // The process must be gone before the preferences are read and the next run opens the same
        // folder.
        process.WaitForExit();
        Assert.True(paid, "the store never took the payment");
    }

    /// <summary>
    /// A missing file, section or key counts as no purchase, so this can be asked before the game
    /// has saved anything.
    /// </summary>
    bool NoAds()
    {
        if (!File.Exists(Prefs)) return false;
        using var doc = JsonDocument.Parse(File.ReadAllText(Prefs));
        return doc.RootElement.TryGetProperty("int", out var ints) && ints.TryGetProperty("UserConfig_NoAds", out var v) && v.GetInt32() == 1;
    }
}
