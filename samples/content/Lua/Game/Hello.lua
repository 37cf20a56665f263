Hello = {}

function Hello.Greeting()
    return "你好, GameShell"
end
