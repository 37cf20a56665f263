-- The developer views opened from the debug console's options.
GMView = { opened = 0 }
NewGMView = { opened = 0 }
MazeTowerEditorView = { opened = 0 }

function GMView.Open()
    GMView.opened = GMView.opened + 1
    Log.Info("GMView.Open")
end

function NewGMView.Open()
    NewGMView.opened = NewGMView.opened + 1
    Log.Info("NewGMView.Open")
end

function MazeTowerEditorView.Open()
    MazeTowerEditorView.opened = MazeTowerEditorView.opened + 1
    Log.Info("MazeTowerEditorView.Open")
end
