-- Title: make a panel from a UI package, fill in its text and answer its button
-- Shows: GameShell.PanelManager :CreatePanel
local view
AppFacade.Instance.PanelManager:CreatePanel("Game", "SettingsView", function(made) view = made end)
Toolkit.UiRoot.Instance:AddChild(view)

view:GetChild("title").AsTextField.Text = "设置"
local closed = false
view:GetChild("closeBtn").Clicked:Set(function() closed = true end)
view:GetChild("closeBtn").AsButton:PerformClick()

assert(closed, "the button's handler ran")
view:RemoveFromParent()
view:Dispose()
