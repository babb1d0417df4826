/*
 * Posts a request for the current piggy bank and hands the outcome on. A model with both its popup
 * and its icon goes to the distributor; with anything less, the container is told to skip the
 * piggy bank.
 */
using Velmorane.Http;

namespace Velmorane.LiveOperations;

public sealed class PiggyBankRequestHandler(
    IHttpConnection httpConnection,
    PiggyBankCreativeModelsDistributor piggyBankCreativeModelsDistributor,
    PiggyBankCreativeContainer creativeContainer,
    ILiveOpsRequestCreator<LiveOpsRequest> liveOpsRequestCreator
) : BaseRequestHandler(RequestOrder.Waiting, httpConnection)
{
    protected override async Task HandleAsync()
    {
        PiggyBankModel? model = null;
        try
        {
            var response = await PostAsync<PiggyBankResponse>(
                "/api/v3/piggy_banks/current",
                liveOpsRequestCreator.Create()
            );
            model = response.Data?.PiggyBankModel;
        }
        finally
        {
            // Runs even when the post throws. The model is then still null, so the container hears
            // of the skip before the exception travels on.
            HandleResponseModel(model);
        }
    }

    private void HandleResponseModel(PiggyBankModel? model)
    {
        if (model is { PiggyCreativeModel: not null, PiggyIconCreativeModel: not null })
            piggyBankCreativeModelsDistributor.Distribute(model);
        else
            creativeContainer.SkipPiggyBank();
    }
}
