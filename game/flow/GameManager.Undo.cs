using System.Numerics;
using Engine.Content;
using ZVGameplay;

public sealed partial class GameManager
{
    /// <summary>Rolls the current tab back: the glass slides away, the tab's ingredients go, and the glass slides back.</summary>
    /// <remarks>Only while a tab is in play: after its Done the drink may already be rated.</remarks>
    public void UndoPressed()
    {
        if (m_isDoingUndo || !levelFlow.inTab)
        {
            return;
        }
        m_undosPerLevel++;
        m_isDoingUndo = true;
        GameplayEvents.SendHideUI();
        GlassManager.Instance?.IceCubeManager?.AllowIceCubesToBeMoved();
        GameplayEvents.SendPauseIceCubes(true);
        var glass = CoffeeManager.Instance!.currentGlass;
        if (!IsAlive(glass))
        {
            TransitionOffComplete();
            return;
        }
        var from = glass!.Transform.Position;
        glass.SceneObject.AutoMoveTo(from, from - new Vector3(UNDO_MOVEMENT_AMOUNT, 0f, 0f), UNDO_TIME, ZVEase.Type.IN_SINE, finishedCallback: TransitionOffComplete);
    }

    private void TransitionOffComplete()
    {
        var coffee = CoffeeManager.Instance!;
        switch (m_currentCreationCategory?.categoryType)
        {
            case CreationCategory.CategoryType.TOPPINGS:
                coffee.RemoveToppings();
                break;
            case CreationCategory.CategoryType.LIQUID:
                ReplaceGlass(coffee);
                break;
        }
        coffee.ResetIngredientsUsedThisStage();
        GameplayEvents.SendUndoPressed();
        var glass = coffee.currentGlass;
        if (!IsAlive(glass))
        {
            UndoComplete();
            return;
        }
        var from = glass!.Transform.Position;
        glass.SceneObject.AutoMoveTo(from, from + new Vector3(UNDO_MOVEMENT_AMOUNT, 0f, 0f), UNDO_TIME, ZVEase.Type.IN_SINE, finishedCallback: UndoComplete);
    }

    /// <summary>A fresh glass of the same kind in the old one's place, with the liquid model and solver reset for it.</summary>
    private static void ReplaceGlass(CoffeeManager coffee)
    {
        var old = coffee.currentGlass;
        var data = coffee.currentGlassData;
        if (!IsAlive(old) || data is null)
        {
            coffee.Undo();
            return;
        }
        var fresh = Templates.Instantiate<Glass>(data.glassPrefab, coffee.Transform);
        if (fresh is not null)
        {
            fresh.Config(data);
            fresh.Transform.Position = old!.Transform.Position;
            fresh.Transform.Rotation = old.Transform.Rotation;
        }
        coffee.Undo();
        ResetDrink();
        if (fresh is not null)
        {
            coffee.ConfigCoffee(data, fresh);
        }
    }

    private void UndoComplete()
    {
        m_isDoingUndo = false;
        GameplayEvents.SendShowUI();
        GameplayEvents.SendPauseIceCubes(false);
    }
}
