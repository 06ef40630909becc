using System.CommandLine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Platform;
using Haybarrow.Game.Promo;

namespace Haybarrow.Desktop;

// The cross-promotion: where its descriptor comes from.
public sealed partial class LaunchOptions
{
    private static readonly Option<string?> PromoUrlOption = Define(new Option<string?>("--promo-url")
    {
        HelpName = "URL",
        Description = "the promotion descriptor every promotion handler downloads (by default the local promotion server's, "
            + PromoSettings.DefaultDescriptorUrl + ")",
        Validators =
        {
            r =>
            {
                var value = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
                if (!AddressOpener.IsWebAddress(value, out _)) r.AddError($"--promo-url needs an http or https address, not '{value}'");
            },
        },
    });

    public string? PromoUrl => Get(PromoUrlOption);

    /// <summary>Gives the run's promotion handlers the descriptor address the command line names, if it names one.</summary>
    public void ApplyPromotion(Runtime runtime)
    {
        if (PromoUrl is { } url) PromoSettings.For(runtime).DescriptorUrl = url.Trim();
    }
}
