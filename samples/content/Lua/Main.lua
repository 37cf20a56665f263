-- The entry file: the shell runs it and then calls the global function Main.
require "Game/Hello"

function Main()
    print(Hello.Greeting())
end
